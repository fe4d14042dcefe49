/*
 * Each test examines the "Level" scene through physics rays, navigation queries or the components
 * found on its objects. xUnit creates a new instance for every test case, so the constructor loads
 * a fresh level each time and nothing a test moves or spawns reaches the next. Tests reach objects
 * through All, which flattens the scene's tree, and Named, which picks one by its path. Several
 * first assert a minimum count, so that a filter matching nothing cannot pass as success.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.LevelZone;
using Kestrune.Player;
using Kestrune.Settings.Recipes;
using Kestrune.UI.Dialogues;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.Level;

/// <summary>The first level as the game starts it: its ground, edges, navigation, paths and the places a player uses.</summary>
public sealed class LevelLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the isolated pause scope is open before the
    /// world is created; Dispose releases them the other way round.
    /// </summary>
    private readonly IDisposable _pause = PauseState.BeginIsolatedScope();
    private readonly TestWorld _test = new(withScene: false);
    private readonly Scene _level;

    public LevelLayoutTests()
    {
        // Registered before the scene loads, so the UI templates are known by the time its objects
        // start in the three steps that follow.
        GameUiTemplates.Register(_test.World);
        _test.World.Scenes.LoadScene("Level");
        _test.Runner.Step(3);
        _level = _test.World.Scenes.ActiveScene!;
    }

    public void Dispose()
    {
        _test.Dispose();
        _pause.Dispose();
    }

    // The player uses an object from within this distance of its collider's closest point.
    private const float InteractionReach = 1f;

    private World World => _test.World;

    /// <summary>
    /// Walks the tree again on each use, so it reflects objects added or removed since the last
    /// call; keep the result in a list when it is needed repeatedly.
    /// </summary>
    private IEnumerable<SceneObject> All => _level.RootObjects.SelectMany(Tree);

    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.Transform.Children.SelectMany(c => Tree(c.SceneObject)).Prepend(root);

    /// <summary>
    /// Single throws both when no object has the path and when two share it, so a path used here
    /// must be unique in the level.
    /// </summary>
    private SceneObject Named(string path) => All.Single(o => o.Path == path);

    [Fact]
    public void The_ground_is_a_150_metre_floor_under_a_navigation_mesh_of_the_same_size()
    {
        var mesh = World.Navigation.NavMesh;

        Assert.NotNull(mesh);
        Assert.Equal(new GroundRect(-75, -75, 75, 75), mesh.Bounds);
        // The corner samples lie one metre inside the 75 m edge. Each ray falls from height 20 to
        // at most -20, and a hit anywhere below 6 counts, so scenery on the spot does not fail the
        // test.
        foreach (var (x, z) in new[] { (-74f, -74f), (74f, -74f), (-74f, 74f), (74f, 74f), (0f, 0f) })
        {
            Assert.True(World.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit, 40, triggers: QueryTriggerInteraction.Ignore) && hit.Point.Y < 6,
                $"nothing under ({x}, {z})");
        }
        // Starting only half a metre up at the origin, the ray must meet the floor itself, whose
        // height has to be 0 to three decimals.
        Assert.True(World.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var floor, 2));
        Assert.Equal("Ground", floor.SceneObject.Name);
        Assert.Equal(0f, floor.Point.Y, 3);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void The_level_edge_stops_a_walk_off_the_ground(int x, int z)
    {
        var outward = new Vector3(x, 0, z);
        // Starts 60 m out, one metre up and 20 m to the side: (1, 0) gives (60, 1, 20) and (0, 1)
        // gives (20, 1, 60).
        var start = outward * 60 + new Vector3(0, 1, 0) + new Vector3(z, 0, x) * 20;

        Assert.True(World.Physics.Raycast(start, outward, out var hit, 20, triggers: QueryTriggerInteraction.Ignore));
        // The dot product is the distance travelled outward from the origin. The ray could reach
        // 80, so a hit up to 75.1 means the barrier stands at or before the edge of the ground.
        Assert.InRange(Vector3.Dot(hit.Point, outward), 60, 75.1f);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void The_spawn_point_stands_on_the_navigation_mesh_inside_the_camp_zone()
    {
        var spawn = Named("Player Spawn").Transform.Position;
        var home = Named("Level Zones/HomeZone").GetComponent<BoxCollider>()!;

        Assert.True(World.Navigation.IsOnNavMesh(spawn));
        Assert.True(home.IsTrigger);
        // Tested one metre above the spawn point, so that a point lying exactly on the floor does
        // not depend on the lower face of the box.
        Assert.True(home.Bounds.Contains(spawn + Vector3.UnitY));
    }

    [Fact]
    public void The_paths_are_clear_of_obstacles_from_end_to_end()
    {
        var strips = All.Where(o => o.Transform.Parent?.SceneObject.Name == "Paths" && o.Name.StartsWith("Path ", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(strips);
        foreach (var strip in strips)
        {
            var centre = strip.Transform.Position with { Y = 0 };
            // The strip's length is its local Z scale, so half reaches from the centre to one end
            // and t runs from one end (-1) to the other (1). A 40 m strip is sampled every metre:
            // 20 m times 0.05.
            var half = strip.Transform.Forward * (strip.Transform.LocalScale.Z / 2);
            for (float t = -1; t <= 1; t += 0.05f)
            {
                var point = centre + half * t;
                Assert.True(World.Navigation.IsOnNavMesh(point), $"{strip.Name} is blocked at {point}");
            }
        }
    }

    [Fact]
    public void Every_place_to_use_can_be_walked_to_from_the_spawn_point()
    {
        var spawn = Named("Player Spawn").Transform.Position;
        var places = All.Where(o => o.GetComponent<InteractiveObject>() != null).ToList();
        var path = new NavMeshPath();

        // Guards against a level that lost its objects, for which the loop below would have little
        // or nothing to check.
        Assert.True(places.Count >= 30, $"only {places.Count} places to use");
        foreach (var place in places)
        {
            var collider = place.GetComponent<Collider>();
            Assert.True(collider is { IsTrigger: false }, $"{place.Path} has no solid collider to be found by");
            // The walk ends at the reachable point nearest to the object; from there it must be within reach of its collider.
            Assert.True(World.Navigation.CalculatePath(spawn, place.Transform.Position, path), $"no path towards {place.Path}");
            var end = path[path.CornerCount - 1];
            // The path's end is raised to the height of the collider's centre and the gap is
            // measured in X and Z only, so a tall or raised object is not judged by height. A gap
            // of 0.8 passes and 1.2 fails.
            var closest = collider.ClosestPoint(end with { Y = collider.Bounds.Center.Y });
            float gap = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(closest.X, closest.Z));
            Assert.True(gap <= InteractionReach, $"{place.Path} is {gap:0.00} m beyond the nearest point a walk from the spawn point reaches");
        }
    }

    [Fact]
    public void Every_object_to_use_is_saved_with_the_level_and_rolls_its_own_loot()
    {
        var objects = All.Select(o => o.GetComponent<InteractiveObject>()).OfType<InteractiveObject>().ToList();

        Assert.Contains(objects, o => o is CrateObject);
        Assert.Contains(objects, o => o is MineObject { RequiredItemId: "axe" });
        Assert.Contains(objects, o => o is MineObject { RequiredItemId: "pickaxe" });
        Assert.Contains(objects, o => o is PickupableObject);
        // Exactly one dialogue object may have pages to show; a second one with text fails here as
        // surely as none.
        Assert.Single(objects.OfType<DialogueObject>(), d => d.dialogue.Length > 0);
        Assert.All(objects, o =>
        {
            Assert.True(o.SceneObject.GetComponent<PersistentObject>() != null, $"{o.SceneObject.Path} is not saved");
            // Kinds not listed give null, so for them the comparison below holds only if the
            // object carries no LootGenerator at all. For the listed kinds it rejects a generator
            // belonging to another object, and a component that was never linked.
            var generator = o switch { CrateObject c => c.LootGenerator, MineObject m => m.LootGenerator, PickupableObject p => p.LootGenerator, _ => null };
            var own = o.SceneObject.GetComponent<LootGenerator>();
            Assert.True(ReferenceEquals(generator, own), $"{o.SceneObject.Path} rolls loot that is not its own");
        });
    }

    [Fact]
    public void The_sign_at_the_camp_explains_the_controls_in_the_dialogue_screen()
    {
        var sign = Named("Camp/Controls Sign").GetComponent<DialogueObject>()!;
        var views = _test.Resolve<ViewService>()!;

        sign.Interact();
        // One second of simulated time lets the interaction take effect before the active view is
        // read.
        _test.Runner.RunFor(1);

        var screen = Assert.IsType<DialogueScreen>(views.ActiveView);
        Assert.Equal("Welcome", screen.title!.Text);
        Assert.Contains(sign.dialogue, page => page.Message!.Contains("W A S D", StringComparison.Ordinal));
        Assert.Contains(sign.dialogue, page => page.Message!.Contains("press E", StringComparison.Ordinal));
        // The sign must remain usable after it has been read, so a player can return to it.
        Assert.True(sign.Active);
    }

    [Fact]
    public void Harvestable_trees_and_rocks_stand_out_from_the_decorative_ones()
    {
        var nodes = All.Select(o => o.GetComponent<MineObject>()).OfType<MineObject>().ToList();
        var felling = nodes.Where(n => n.RequiredItemId == "axe").ToList();
        var mining = nodes.Where(n => n.RequiredItemId == "pickaxe").ToList();
        Assert.NotEmpty(felling);
        Assert.NotEmpty(mining);

        // One matching renderer anywhere under the node is enough, since a tree or rock may be
        // built from several meshes with different materials.
        Assert.All(felling, n => Assert.Contains("Autumn", MaterialsUnder(n.SceneObject)));
        Assert.All(mining, n => Assert.Contains("Ore", MaterialsUnder(n.SceneObject)));
        // Looking through the parents excludes meshes that are children of a harvestable node as
        // well as the node itself. What remains must not use a marker material, or players could
        // not tell the two kinds apart.
        var decorative = All.Where(o => o.GetComponentInParent<MineObject>(includeInactive: true) == null).SelectMany(o => o.GetComponents<Engine.Rendering.MeshRenderer>());
        Assert.DoesNotContain(decorative, r => r.SharedMaterial?.Name is "Autumn" or "AutumnLight" or "Ore");
    }

    [Fact]
    public void The_camp_lies_strewn_with_wood_and_stones_for_both_crude_tools_twice_over()
    {
        var recipes = _test.Resolve<RecipesSettings>()!;
        // Ingredients of both recipes are pooled by id before summing: if one took 2 wood and the
        // other 3, the need would be 5 and at least 10 would have to lie about.
        var needs = new[] { "recipe_axe_crude", "recipe_pickaxe_crude" }.SelectMany(id => recipes.Find(id)!.Ingredients!)
            .GroupBy(p => p.Id).ToDictionary(g => g.Key!, g => g.Sum(p => p.Quantity));
        // Sums stack quantities rather than counting objects, so one pickup holding three stones
        // counts as three.
        var lying = All.Select(o => o.GetComponent<PickupableObject>()).OfType<PickupableObject>()
            .SelectMany(p => p.Inventory!.Items).OfType<IStackableItem>()
            .GroupBy(i => i.Id).ToDictionary(g => g.Key, g => g.Sum(i => i.Quantity));

        // Fixes the ingredient set as well, so a recipe that starts to need a third material fails
        // here.
        Assert.Equal(["stone", "wood"], needs.Keys.Order());
        Assert.All(needs, need => Assert.True(lying.GetValueOrDefault(need.Key) >= 2 * need.Value,
            $"{lying.GetValueOrDefault(need.Key)} {need.Key} lie about; the two crude tools need {need.Value}"));
    }

    /// <summary>
    /// A renderer without a material contributes an empty string, which keeps nulls out of the
    /// list.
    /// </summary>
    private static List<string> MaterialsUnder(SceneObject root) =>
        root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.SharedMaterial?.Name ?? "").ToList();

    [Fact]
    public void The_spawned_player_stands_on_the_floor_at_the_spawn_point()
    {
        var spawn = Named("Player Spawn").Transform.Position;

        _test.Resolve<PlayerSpawn>()!.Spawn();
        _test.Runner.RunFor(2);

        var player = _level.RootObjects.Single(o => o.CompareTag("Player"));
        // Horizontal distance only; the height has its own range below, which leaves a little room
        // for the body settling into or above the floor over the two seconds.
        Assert.InRange(Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(spawn.X, spawn.Z)), 0, 0.5f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void Scenery_is_static_and_solid()
    {
        // Enemies walk: they are bodies, not scenery.
        var colliders = All.Where(o => o.GetComponentInParent<EnemyControllerBase>(includeInactive: true) == null)
            .SelectMany(o => o.GetComponents<Collider>()).ToList();
        // The pattern covers all three mesh kinds, and an object without a renderer fails the
        // first test and is left out.
        var scenery = All.Where(o => o.GetComponent<Engine.Rendering.MeshRenderer>() is { } r && r.Mesh.Kind is Engine.Rendering.MeshKind.Tree or Engine.Rendering.MeshKind.Rock or Engine.Rendering.MeshKind.Bush).ToList();

        Assert.DoesNotContain(colliders, c => c.AttachedRigidbody != null);
        Assert.True(scenery.Count > 200, $"only {scenery.Count} trees, rocks and bushes");
        // The collider may sit on a parent, so a mesh placed under a solid object passes.
        Assert.All(scenery, o => Assert.True(
            o.GetComponentInParent<Collider>() is { IsTrigger: false }, $"{o.Path} has no collider"));
    }

    [Theory]
    [InlineData("HomeZone")]
    [InlineData("ForestZone")]
    [InlineData("QuarryZone")]
    [InlineData("PondZone")]
    public void A_player_walking_into_a_zone_is_counted_inside_it_and_inside_the_whole_level(string zone)
    {
        var handler = Named("Level Zones").GetComponent<LevelZoneHandler>()!;
        var centre = Named("Level Zones/" + zone).Transform.Position;
        var player = World.CreateObject("Walker");
        player.Tag = "Player";
        // The walker first spends a step 40 m short of the zone's centre, so the later move is an
        // entry and not a start inside the zone.
        player.Transform.Position = centre + new Vector3(0, 1, -40);
        var body = player.AddComponent<CharacterController>();
        _test.Runner.Step(1);

        player.Transform.Position = centre + Vector3.UnitY;
        // The position is set directly, so a zero move follows to run the character controller at
        // its new place before the two steps in which the zone has to notice it.
        body.Move(Vector3.Zero);
        _test.Runner.Step(2);

        Assert.True(handler.IsEntered(zone, player), $"not inside {zone}");
        Assert.True(handler.IsEntered("HomeLevel", player));
        // Besides HomeZone's own case, this requires that a player at the centre of any other
        // listed zone is not also counted in HomeZone.
        Assert.Equal(zone == "HomeZone", handler.IsEntered("HomeZone", player));
    }
}
