/*
 * Joins a TestWorld with a PhysicsWorld and offers short helpers that place colliders and
 * characters for the physics tests. The helpers go through Place, which creates and positions the
 * object, and then add and size the component. Tests either advance time through Runner or query
 * Physics and call the components directly.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

/// <summary>A headless test world with physics and helpers to place colliders.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    /// <summary>
    /// Created and owned here; World and Runner only pass on its members, so they are not to be
    /// used after Dispose.
    /// </summary>
    private readonly TestWorld _test = new();

    public PhysicsTestWorld()
    {
        Physics = new PhysicsWorld(_test.World);
        // Adding it as a system makes the world run physics as part of its own steps, instead of
        // each test having to drive it.
        _test.World.AddSystem(Physics);
    }

    public World World => _test.World;

    public PhysicsWorld Physics { get; }

    public Hosting.HeadlessRunner Runner => _test.Runner;

    /// <summary>
    /// The position is the middle of the box and size holds full edge lengths, so a box of height 1
    /// resting on the ground needs y = 0.5.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0f, int layer = 0, bool trigger = false)
    {
        var sceneObject = Place(name, position, yawDegrees, layer);
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var sphere = Place(name, position, 0f, layer).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Height is the full length including both caps.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0, bool trigger = false)
    {
        var capsule = Place(name, position, 0f, layer).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>A wide flat ground whose top is at height 0.</summary>
    public BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A character with its feet at <paramref name="feet"/>: radius 0.4, height 1.8.</summary>
    public CharacterController Character(string name, Vector3 feet, int layer = 0)
    {
        var controller = Place(name, feet, 0f, layer).AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half of the 1.8 height, which puts the capsule's bottom at the object's position. A test
        // that changes Height must change Center too, or the feet leave the ground.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        return controller;
    }

    /// <summary>
    /// Creates an object without a collider, so it also serves as a bare parent. Yaw is in degrees
    /// about the vertical axis.
    /// </summary>
    public SceneObject Place(string name, Vector3 position, float yawDegrees = 0f, int layer = 0)
    {
        var sceneObject = World.CreateObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.Rotation = MathEx.Euler(0f, yawDegrees, 0f);
        sceneObject.Layer = layer;
        return sceneObject;
    }

    public void Dispose() => _test.Dispose();
}
