/*
 * Checks that random locations drawn from a navigation mesh are usable, and that a mesh offering
 * none ends in one logged error instead of an endless search. Meshes are baked from simple ground
 * rectangles with obstacles, then queried through a NavigationSystem. Seeded random sources keep
 * the draws repeatable, and a log capture opened before the draws shows whether an error was
 * reported.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class NavMeshRandomPointUtilTests
{
    /// <summary>
    /// A null input leaves the system without a mesh, which is itself one of the tested cases.
    /// </summary>
    private static NavigationSystem Navigation(NavMeshBakeInput? input) => new() { NavMesh = input == null ? null : NavMesh.Bake(input) };

    private static NavMeshBakeInput Yard()
    {
        // The 0.5 is the margin kept clear of edges: in the strip case below, ground starting at x
        // = 10 is walkable from 10.5.
        var input = new NavMeshBakeInput(new GroundRect(0f, 0f, 60f, 60f), 0.5f);
        input.Boxes.Add(new BoxFootprint(new Vector3(20f, 0f, 30f), new Vector3(2f, 1f, 12f), 20f));
        input.Boxes.Add(new BoxFootprint(new Vector3(42f, 0f, 15f), new Vector3(8f, 1f, 1f), 0f));
        input.Circles.Add(new CircleFootprint(new Vector3(40f, 0f, 45f), 4f));
        return input;
    }

    [Fact]
    public void Locations_are_reachable_points_spread_over_the_mesh()
    {
        var navigation = Navigation(Yard());
        var random = new RandomSource(5);
        var path = new NavMeshPath();
        var home = new Vector3(5f, 0f, 5f);
        var seen = new HashSet<Vector3>();
        using var log = LogCapture.Begin();

        for (int i = 0; i < 100; i++)
        {
            var location = navigation.GetRandomLocation(random);

            Assert.True(navigation.IsOnNavMesh(location), $"{location} is off the mesh.");
            Assert.True(navigation.CalculatePath(home, location, path));
            // Complete matters here, since a point on an isolated patch could be on the mesh and
            // still be out of reach from home.
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            seen.Add(location);
        }
        // Leaves room for a few repeated points while still catching a search that keeps returning
        // the same ones.
        Assert.True(seen.Count > 90);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each row holds a label, the bake input and whether the returned point should still lie on
    /// the mesh. Ground 0.8 wide loses 0.5 on both sides, so nothing walkable remains.
    /// </summary>
    public static TheoryData<string, NavMeshBakeInput?, bool> Hopeless => new()
    {
        { "no mesh at all", null, false },
        { "ground narrower than an agent", new NavMeshBakeInput(new GroundRect(0f, 0f, 0.8f, 20f), 0.5f), false },
        // Walkable only between x = 10.5 and 10.75: every vertex has the same whole-metre x.
        { "a strip inside one metre of x", new NavMeshBakeInput(new GroundRect(10f, 0f, 11.49f, 20f), 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(Hopeless))]
    public void A_mesh_that_cannot_yield_a_location_gives_up_with_one_error(string mesh, NavMeshBakeInput? input, bool fallsBackOnMesh)
    {
        var navigation = Navigation(input);
        using var log = LogCapture.Begin();

        var location = navigation.GetRandomLocation(new RandomSource(1));

        Assert.Single(log.Errors);
        Assert.Contains("[NavMeshRandomPointUtil]", log.Errors.Single());
        Assert.Equal(fallsBackOnMesh, navigation.IsOnNavMesh(location));
        // With no mesh to fall back on, the result is the zero vector; the label identifies the
        // row on failure.
        if (!fallsBackOnMesh) Assert.True(location == Vector3.Zero, mesh);
    }
}
