/*
 * Joins a TestWorld with a render system, so that rendering tests can place cameras and renderers
 * in one call and step time through Test.Runner. The constructor registers the system with the
 * world before any helper can add a component. Disposing it disposes the inner TestWorld, which
 * owns the world and its folder.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

/// <summary>A headless test world with a render system, and helpers to place cameras and renderers.</summary>
public sealed class RenderTestWorld : IDisposable
{
    public RenderTestWorld()
    {
        // Test is already set here, because property initialisers run before the constructor body.
        // The seed is fixed so that runs repeat.
        Rendering = new RenderSystem(Test.World, seed: 1);
        Test.World.AddSystem(Rendering);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public RenderSystem Rendering { get; }

    public Camera AddCamera(Vector3 position, Quaternion rotation, string tag = Camera.MainCameraTag)
    {
        var sceneObject = World.CreateObject("Camera");
        sceneObject.Tag = tag;
        sceneObject.Transform.SetPositionAndRotation(position, rotation);
        return sceneObject.AddComponent<Camera>();
    }

    public MeshRenderer AddRenderer(Vector3 position, Mesh? mesh = null, Material? material = null)
    {
        var sceneObject = World.CreateObject("Renderer");
        sceneObject.Transform.Position = position;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        // A missing mesh becomes a box, while a missing material is passed on as null.
        renderer.Mesh = mesh ?? Mesh.Box;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public void Dispose() => Test.Dispose();
}
