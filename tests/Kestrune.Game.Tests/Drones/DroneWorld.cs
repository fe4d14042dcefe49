using System.Numerics;
using Kestrune.Drones;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Settings.Items;
using Kestrune.TickDispatcher;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Drones;

/// <summary>
/// A 40 m floor with its navigation mesh and a player at the origin facing +z, holding the game's own drone item (its
/// real agent, body and gun templates) in the pocket slot. Targets are killable stand-ins on the drone's layers.
/// </summary>
internal sealed class DroneWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable _pause = PauseState.BeginIsolatedScope();

    public DroneWorld(Action<DroneItem>? configure = null)
    {
        Test.Runner.FrameSeconds = Frame;
        Ticker = Test.InstallFramework();
        Test.Container.BindAsSingleton(new WeaponFactory());
        var items = World.Content.LoadAsset<ItemsSettings>("ItemsSettings");
        Test.Container.BindAsSingleton(items);
        State = Test.Resolve<StateService>()!;

        TestArena.Floor(World);

        Player = World.CreateObject("Player");
        TestArena.PersonCapsule(Player);
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        var owner = Player.AddComponent<DroneTarget>();
        Equipment = EquipInventory.Create(owner, [EquipSlot.Pocket]);
        Drone = (DroneItem)items.Find("drone")!.Clone();
        configure?.Invoke(Drone);
        Assert.True(Equipment.TakeItem(Drone, 0, false, false, true));
        Step();
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Ticker Ticker { get; }

    public StateService State { get; }

    public SceneObject Player { get; }

    public EquipInventory Equipment { get; }

    public DroneItem Drone { get; }

    public DroneAgent Agent => Roots.Select(o => o.GetComponent<DroneAgent>()).Single(a => a != null)!;

    public IEnumerable<SceneObject> Roots => World.Scenes.ActiveScene!.RootObjects;

    /// <summary>Switches the drone on and waits for the take-off to end.</summary>
    public void Launch()
    {
        Drone.Activate(true, null);
        Assert.True(Test.Runner.RunUntil(() => !Drone.Activation, maxFrames: 600), "the drone never took off");
    }

    /// <summary>A killable stand-in at <paramref name="at"/>, a capsule on the drone's aggression layer.</summary>
    public DroneTarget Target(Vector3 at, int health = 30, string name = "Target")
    {
        var sceneObject = World.CreateObject(name);
        sceneObject.Transform.Position = at;
        TestArena.PersonCapsule(sceneObject);
        sceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var target = sceneObject.AddComponent<DroneTarget>();
        target.Health = health;
        return target;
    }

    /// <summary>A wall on the sight-blocker layer, <paramref name="size"/> wide, tall and deep.</summary>
    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public void Face(Vector3 direction) => Player.Transform.Rotation = MathEx.LookRotation(direction);

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void RunFor(double seconds) => Test.Runner.RunFor(seconds);

    public void Dispose()
    {
        Test.Dispose();
        _pause.Dispose();
    }
}

/// <summary>Something the drone may shoot: it keeps the game's rule for hits, loses health and records them.</summary>
internal sealed class DroneTarget : Component, IDamageReceiver
{
    private readonly DamageGate _gate = new();

    public List<DamageContext> Hits { get; } = new();

    public int Health { get; set; } = 30;

    public bool Alive => Health > 0;

    public void RegisterAttack() => _gate.Register();

    public void ReceiveDamage(DamageContext damage)
    {
        if (!_gate.Admits(damage, Alive)) return;
        Health -= damage.Amount;
        damage.HitPosition = Transform.Position + Vector3.UnitY;
        Hits.Add(damage);
    }
}
