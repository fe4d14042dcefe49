using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Enemies;

/// <summary>
/// A 40 m floor with its navigation mesh, a main camera, and a living player standing at the origin facing +z, with
/// the player's models ready. Enemies are built in code the way the zombie template builds them; each test sets
/// their fields before they wake.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable _pause = PauseState.BeginIsolatedScope();

    public EnemyWorld()
    {
        Test.Runner.FrameSeconds = Frame;
        Ticker = Test.InstallFramework();
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Test.Container.BindAsSingleton(new WeaponFactory());
        Test.Container.BindAsSingleton(new SimplePool<DropLootItem>());
        State = Test.Resolve<StateService>()!;

        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 6f, -8f);
        Camera.Transform.Rotation = MathEx.Euler(30f, 0f, 0f);
        Test.Container.BindAsSingleton(Camera);

        TestArena.Floor(World, FloorLayer);

        Player = World.CreateObject("Player");
        TestArena.PersonCapsule(Player);
        Target = Player.AddComponent<TestPlayer>();

        PlayerState = Models.GetOrCreateSingletonModel<PlayerStateModel>();
        Data = Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        Components = Models.GetOrCreateSingletonModel<PlayerComponentsModel>();
        PlayerState.Alive = true;
        PlayerState.Ready = true;
        Components.PlayerObject = Target;
        Components.Ready = true;
        State.AddStateSubscription(static s => s.IsEventActive(EnemyEvents.EnemyKilled), () => Kills++, this);
    }

    /// <summary>Outside the enemies' perception layers, so the floor never blocks or counts as the player.</summary>
    public const int FloorLayer = 5;

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Ticker Ticker { get; }

    public ModelService Models { get; }

    public StateService State { get; }

    public Camera Camera { get; }

    public SceneObject Player { get; }

    public TestPlayer Target { get; }

    public PlayerStateModel PlayerState { get; }

    public PlayerDynamicDataModel Data { get; }

    public PlayerComponentsModel Components { get; }

    public int Kills { get; private set; }

    /// <summary>An enemy's senses alone, at <paramref name="at"/> facing <paramref name="yawDegrees"/> (0 = +z).</summary>
    public EnemyAwareness Awareness(Vector3 at, float yawDegrees = 0f)
    {
        var sceneObject = World.CreateObject("Watcher");
        sceneObject.Transform.Position = at;
        sceneObject.Transform.Rotation = MathEx.Euler(0f, yawDegrees, 0f);
        var awareness = (EnemyAwareness)sceneObject.AddComponent(new EnemyAwareness { aggroLayerMask = LayerMask.Of(0), sightBlockerLayerMask = LayerMask.Of(0) });
        Step();
        return awareness;
    }

    /// <summary>
    /// An active enemy as the zombie template makes it: animator, agent, awareness, holder, a dead-body crate, a
    /// loot point and a dead effect; the brain runs every frame. <paramref name="configure"/> sets fields before it wakes;
    /// <paramref name="addComponents"/> adds components to its object before the controller.
    /// </summary>
    public EnemyControllerBase Enemy(Vector3 at, float yawDegrees = 180f, Action<EnemyControllerBase>? configure = null, bool activate = true,
        Action<SceneObject>? addComponents = null)
    {
        var sceneObject = World.CreateObject("Enemy");
        sceneObject.SetActive(false);
        sceneObject.Transform.Position = at;
        sceneObject.Transform.Rotation = MathEx.Euler(0f, yawDegrees, 0f);
        var body = World.CreateObject("Body", sceneObject.Transform);
        body.AddComponent<ProceduralCharacter>();
        var animator = sceneObject.AddComponent<Animator>();
        animator.Controller = World.Animation.GetController("enemy");
        var capsule = TestArena.PersonCapsule(sceneObject);
        var agent = sceneObject.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.8f;
        var awareness = (EnemyAwareness)sceneObject.AddComponent(new EnemyAwareness { aggroLayerMask = LayerMask.Of(0), sightBlockerLayerMask = LayerMask.Of(0) });
        sceneObject.AddComponent<EnemyWeaponHolder>();
        var crateObject = World.CreateObject("Body Loot", sceneObject.Transform);
        crateObject.AddComponent<BoxCollider>();
        var crate = (CrateObject)crateObject.AddComponent(new CrateObject());
        var lootPoint = World.CreateObject("Loot Point", sceneObject.Transform);
        lootPoint.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        var effect = World.CreateObject("Dead Effect", sceneObject.Transform);
        effect.SetActive(false);
        var particles = effect.AddComponent<ParticleSystem>();

        var enemy = new EnemyControllerBase
        {
            bodyCollider = capsule,
            enemyObject = body,
            navMeshAgent = agent,
            awareness = awareness,
            brainUpdatePeriod = Vector2.Zero,
            deadBodyLoot = crate,
            lootPoint = lootPoint.Transform,
            deadEffect = particles,
        };
        configure?.Invoke(enemy);
        addComponents?.Invoke(sceneObject);
        sceneObject.AddComponent(enemy);
        sceneObject.SetActive(true);
        if (activate) enemy.SetEnemyActive(true);
        return enemy;
    }

    /// <summary>Puts the player at <paramref name="at"/>.</summary>
    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>Makes a noise the way the player's movement does: added to the level, read by every enemy.</summary>
    public void Noise(float level) => Data.NoiseLevel += level;

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void RunFor(double seconds) => Test.Runner.RunFor(seconds);

    /// <summary>Past the enemies' random warm-up, after which their brains run.</summary>
    public void WarmUp() => RunFor(1.05);

    public void Dispose()
    {
        Test.Dispose();
        _pause.Dispose();
    }
}

/// <summary>The player's side of a hit in these tests: alive while the player state says so; hits are counted.</summary>
internal sealed class TestPlayer : Component, IDamageReceiver
{
    private readonly DamageGate _gate = new();

    public List<DamageContext> Hits { get; } = new();

    public bool Alive { get; set; } = true;

    public void RegisterAttack() => _gate.Register();

    public void ReceiveDamage(DamageContext damage)
    {
        if (_gate.Admits(damage, Alive)) Hits.Add(damage);
    }
}
