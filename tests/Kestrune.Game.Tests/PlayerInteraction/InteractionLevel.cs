/*
 * Builds the player world that the interaction tests share. The constructor wires the services,
 * the test weapon and two trigger spheres that ride on the player. A test then places nodes, walls
 * and enemies; nodes and walls also leave a floor footprint in a common list. Start turns that
 * list into the navigation mesh, adds movement and then the interaction controller, and steps the
 * world, so anything placed later is missing from the mesh. Results are read from the node phases,
 * the event list and the world's data.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Game.Tests.PlayerMovement;
using Kestrune.GameStates;
using Kestrune.LevelInteraction;
using Interaction = Kestrune.Player.PlayerInteraction;

namespace Kestrune.Game.Tests.PlayerInteraction;

/// <summary>
/// The player's level with sight (6 m) and reach (4 m) volumes on the player, the interaction controller, the
/// movement components, a test weapon holder and nodes and enemies placed by the tests. Nodes and walls placed
/// before <see cref="Start"/> are baked into the navigation mesh.
/// </summary>
internal sealed class InteractionLevel : IDisposable
{
    public const float SightRadius = 6f;
    public const float ReachRadius = 4f;

    /// <summary>
    /// Floor rectangles (centre at height 0, half extents) collected by Node and Wall and read
    /// once, when Start bakes the mesh.
    /// </summary>
    private readonly List<BoxFootprint> _obstacles = new();

    public InteractionLevel()
    {
        World.Camera.SceneObject.AddComponent<AudioListener>();
        World.Test.Container.BindAsSingleton(new SoundService([]));
        State = World.Test.Resolve<StateService>()!;
        Holder = World.AddPlayerComponent<TestWeaponHolder>();
        // TestWeapon.InRange answers false while it has no owner, so without this line no target
        // would ever count as in range.
        Holder.Weapon.Owner = World.Player.Transform;
        World.Components.PlayerWeapon = Holder;
        World.Components.Animator = World.Animator;
        Sight = Volume("Sight", SightRadius);
        Reach = Volume("Reach", ReachRadius);
    }

    /// <summary>
    /// Property initializers run before the constructor body, which relies on this world from its
    /// first line.
    /// </summary>
    public PlayerWorld World { get; } = new();

    public StateService State { get; }

    public TestWeaponHolder Holder { get; }

    public TestWeapon Weapon => Holder.Weapon;

    public TriggerAccessor Sight { get; }

    public TriggerAccessor Reach { get; }

    /// <summary>
    /// Null until Start has run, despite the non-nullable type.
    /// </summary>
    public Interaction Interaction { get; private set; } = null!;

    /// <summary>
    /// Keys of all nodes' events in the order their listeners ran; a key appears again each time
    /// its event is seen active.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>A 1 m node standing on the floor; a timer node takes <paramref name="seconds"/> to use.</summary>
    public TestNode Node(string name, Vector3 at, float seconds = 1f, bool usable = true)
    {
        var sceneObject = World.World.CreateObject(name);
        // The given point is on the floor, so the centre goes half a metre up: y = 0 puts the box
        // between 0 and 1.
        sceneObject.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        sceneObject.AddComponent<BoxCollider>();
        // Zero seconds selects an immediate interaction, anything above it a timed one. All
        // settings are in place before the component is added to its object.
        var node = new TestNode
        {
            Usable = usable,
            InteractionBehaviour = seconds > 0f ? InteractionStartBehaviour.Timer : InteractionStartBehaviour.Immediate,
            TimerSeconds = seconds,
            ReInitCollidersOnStart = false,
            ReInitCollidersOnEnabled = false,
            EventKeys = new InteractionKeySettings
            {
                StartedKey = name + "_started", ProgressKey = name + "_progress", CompletedKey = name + "_completed", FailedKey = name + "_failed",
            },
        };
        // Plain assignment here, so a test that wants its own handler must add it with += to keep
        // the phase recording.
        node.OnStartedEvent = _ => node.Phases.Add("started");
        node.OnProgressEvent = _ => node.Phases.Add("progress");
        node.OnCompletedEvent = _ => node.Phases.Add("completed");
        node.OnFailedEvent = _ => node.Phases.Add("failed");
        foreach (var phase in new[] { "_started", "_progress", "_completed", "_failed" })
        {
            // Declared inside the loop so that each pair of lambdas captures its own key.
            string key = name + phase;
            State.AddStateSubscription(s => s.IsEventActive(key), () => Events.Add(key), this);
        }
        sceneObject.AddComponent(node);
        // The footprint stays where the node was placed: moving the node afterwards does not
        // change the baked mesh.
        _obstacles.Add(new BoxFootprint(new Vector3(at.X, 0f, at.Z), new Vector3(0.5f, 0f, 0.5f), 0f));
        return node;
    }

    public TestEnemy Enemy(Vector3 at)
    {
        var sceneObject = World.World.CreateObject("Enemy");
        sceneObject.Transform.Position = at;
        // Unlike nodes and walls, an enemy is placed by its centre and adds no footprint, so paths
        // are not baked around it.
        sceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        return sceneObject.AddComponent<TestEnemy>();
    }

    public void Wall(Vector3 at, Vector3 size)
    {
        var wall = World.World.CreateObject("Wall");
        wall.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        // Half extents: a wall sized (4, 2, 0.4) covers 2 m to each side in x and 0.2 m in z.
        _obstacles.Add(new BoxFootprint(new Vector3(at.X, 0f, at.Z), new Vector3(size.X / 2f, 0f, size.Z / 2f), 0f));
    }

    /// <summary>Bakes the navigation mesh around what was placed and adds the controllers; one frame runs.</summary>
    public Interaction Start()
    {
        var level = new NavMeshBakeInput(new GroundRect(-20f, -20f, 20f, 20f), 0.5f);
        level.Boxes.AddRange(_obstacles);
        World.World.Navigation.NavMesh = NavMesh.Bake(level);
        World.AddMovement();
        Interaction = new Interaction { sightCollider = Sight, aggrCollider = Reach };
        World.Player.AddComponent(Interaction);
        // Stepping here means a test begins with a controller that has already been running.
        World.Step(2);
        return Interaction;
    }

    /// <summary>Squared distance from the player to the closest point of the node's collider.</summary>
    public float SquaredReach(TestNode node)
    {
        // Callers must compare with squared limits. With the player at the origin and a node at z
        // = 5, the near face is at 4.5 and the result 20.25.
        var position = World.Player.Transform.Position;
        return Vector3.DistanceSquared(position, node.Collider!.ClosestPoint(position));
    }

    public void Dispose() => World.Dispose();

    private TriggerAccessor Volume(string name, float radius)
    {
        // Parented to the player, so the sphere follows every move without further code.
        var sceneObject = World.World.CreateObject(name, World.Player.Transform);
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var accessor = new TriggerAccessor { ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false };
        sceneObject.AddComponent(accessor);
        return accessor;
    }
}
