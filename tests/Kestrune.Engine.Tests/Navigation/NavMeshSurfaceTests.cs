/*
 * Bakes a mesh from scene colliders in a headless engine world, then queries the result through
 * the world's navigation system. Colliders and surface are created first, and one step of the
 * runner has to pass before the mesh can be read.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Navigation;

public class NavMeshSurfaceTests
{
    [Fact]
    public void The_surface_bakes_the_static_colliders_standing_on_the_ground_into_the_worlds_mesh()
    {
        // A new temporary folder per run keeps the world's data apart from other runs.
        var folder = Directory.CreateTempSubdirectory("kestrune-nav-").FullName;
        var platform = new HeadlessPlatform();
        using var world = EngineWorld.Create(platform, new EngineOptions { Application = new ApplicationInfo("1", true), DataDirectory = folder });
        var runner = new HeadlessRunner(world, platform);
        world.Scenes.CreateScene("Level");
        // The ground's top is at y = 0. The rock stands on it up to 2 m; the bridge starts at 3.5
        // m, so the ground below stays walkable.
        Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box(world, "Rock", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        Box(world, "Bridge", new Vector3(-5f, 4f, 0f), new Vector3(2f, 1f, 2f));
        var surface = world.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        surface.size = new Vector2(30f, 30f);

        runner.Step();

        var mesh = world.Navigation.NavMesh!;
        Assert.False(mesh.IsOnNavMesh(new Vector3(5f, 0f, 0f)));
        Assert.True(mesh.IsOnNavMesh(new Vector3(-5f, 0f, 0f)));
        Assert.True(mesh.IsOnNavMesh(new Vector3(0f, 0f, -8f)));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The rock sits on the straight line, so two corners would mean a path through it.
        Assert.True(path.CornerCount > 2);
    }

    /// <summary>
    /// Takes full sizes and a centre, not half extents.
    /// </summary>
    private static void Box(World world, string name, Vector3 position, Vector3 size)
    {
        var sceneObject = world.CreateObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.AddComponent<BoxCollider>().Size = size;
    }
}
