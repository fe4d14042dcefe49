/*
 * Sets up trigger tests: a world with volumes at chosen places and balls that can be moved into
 * them. A test gets an accessor from Volume, a ball from Visitor, and then calls MoveTo, which
 * shifts the ball and runs one frame. Listener methods can be handed over as callbacks, and
 * several listeners may share one log, so its lines show who was called and in which order.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelInteraction;

/// <summary>A test world with physics and the framework services, and helpers to place trigger volumes and visitors.</summary>
internal sealed class TriggerWorld : IDisposable
{
    public TriggerWorld()
    {
        Test.InstallFramework();
        Test.Runner.FrameSeconds = 0.02f;
    }

    public TestWorld Test { get; } = new();

    public PhysicsWorld Physics => Test.World.Physics;

    /// <summary>
    /// The collider is on the object and both flags are set before the accessor is added, so it
    /// joins an object that is already complete.
    /// </summary>
    public T Volume<T>(string name, Vector3 position, float size = 4f) where T : TriggerAccessor, new()
    {
        var sceneObject = Test.World.CreateObject(name);
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        var accessor = new T { ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false };
        sceneObject.AddComponent(accessor);
        return accessor;
    }

    /// <summary>A small ball with a kinematic body, far from everything.</summary>
    public SphereCollider Visitor(string name, string tag = SceneObject.Untagged)
    {
        var sceneObject = Test.World.CreateObject(name);
        sceneObject.Tag = tag;
        // A default volume at the origin reaches 2 units along X, so a ball at 100 starts well
        // outside it.
        sceneObject.Transform.Position = new Vector3(100f, 0f, 0f);
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        return sphere;
    }

    /// <summary>
    /// The ball jumps straight to the new position, and the step that follows gives the world a
    /// frame to react.
    /// </summary>
    public void MoveTo(Collider visitor, Vector3 position)
    {
        visitor.Transform.Position = position;
        Test.Runner.Step();
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>A subscriber that records what its callbacks were told.</summary>
internal sealed class Listener(string name, List<string> log)
{
    public void Enter(Collider other) => log.Add($"{name} enter {other.Name}");

    public void Exit(Collider other) => log.Add($"{name} exit {other.Name}");

    public void EnterAgain(Collider other) => log.Add($"{name} again {other.Name}");
}
