/*
 * Drives the respawn manager through timed checks on a small simulated floor and looks at which
 * enemies appear, where and under which save ids. The constructor binds the save services and
 * builds two templates; each test then makes points with Point, starts a manager with Manager and
 * lets simulated time pass. Managers here check once a second, so running 1.1 seconds covers one
 * check and a further second covers the next. Kill, SaveAll and LiveEnemies serve the tests about
 * death and reload, where the saved data outlives the destroyed objects.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Enemies;

/// <summary>
/// The respawn manager on the enemy test floor: the camera stands at (0, 6, -8) looking along +z, so points ahead of
/// it are seen and points behind it are not; two small enemy templates tell the spawned enemies apart by name.
/// </summary>
public sealed class RespawnManagerTests : IDisposable
{
    /// <summary>
    /// Lies ahead of the camera, which stands at z = -8 and looks along +z. Tests that want a
    /// usable point place it at z = -12 or lower instead, behind the camera.
    /// </summary>
    private static readonly Vector3 Seen = new(0f, 0f, 6f);

    private readonly EnemyWorld _world = new();
    private readonly SaveGameHelper _saveGame;
    private readonly EnemyControllerBase _walker;
    private readonly EnemyControllerBase _runner;

    public RespawnManagerTests()
    {
        var repository = _world.World.CreateObject("Save Repository").AddComponent<PersistentObjectRepository>();
        _world.Test.Container.BindAsSingleton(repository);
        // The helper works on the world's own prefs, so what SaveAll writes, or a test puts there
        // directly, is what a manager created later reads back.
        _saveGame = new SaveGameHelper(_world.World.Prefs, debugMessages: false);
        _world.Test.Container.BindAsSingleton(_saveGame);
        _walker = Template("Walker");
        _runner = Template("Runner");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Twelve_spawns_over_two_templates_use_each_template_six_times_in_a_shuffled_order()
    {
        // The points run from x = -15 to x = 12.5 in steps of 2.5, all at z = -15 behind the
        // camera, so none of them is held back for being seen.
        var points = Enumerable.Range(0, 12).Select(i => Point(new Vector3(-15f + i * 2.5f, 0f, -15f))).ToList();
        var manager = Manager(points, count: 12, samples: [_walker, _runner]);

        // A single check fills all twelve vacancies, because it has twelve hidden points to use.
        _world.RunFor(1.1);

        Assert.Equal(12, manager.SpawnedEnemies.Count);
        Assert.Equal(6, manager.SpawnedObjectIndices.Count(i => i == 0));
        Assert.Equal(6, manager.SpawnedObjectIndices.Count(i => i == 1));
        // An unshuffled list made template by template would be one of these two block orders, so
        // both are ruled out.
        Assert.NotEqual([0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1], manager.SpawnedObjectIndices);
        Assert.NotEqual([1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0], manager.SpawnedObjectIndices);
        Assert.Equal(12, manager.SpawnQueue.Count);
        // Index 0 stands for the first sample, the walker, and a spawned enemy keeps its
        // template's name, so the names must agree with the six zeros above.
        Assert.Equal(6, manager.SpawnedEnemies.Count(e => e.Name == "Walker"));
    }

    [Fact]
    public void With_every_free_point_on_screen_nothing_spawns_until_a_later_check_finds_one_hidden()
    {
        var point = Point(Seen);
        var manager = Manager([point, Point(Seen + new Vector3(2f, 0f, 0f))]);

        _world.RunFor(1.1);
        Assert.Empty(manager.SpawnedEnemies);

        // A yaw of 180 degrees makes the camera look along -z, which puts both points at z = 6
        // behind it before the second check.
        _world.Camera.Transform.Rotation = MathEx.Euler(30f, 180f, 0f);
        _world.RunFor(1);

        var enemy = Assert.Single(manager.SpawnedEnemies);
        // Both points are hidden by now, yet the one listed first is used.
        Assert.Equal(point.Transform.Position, enemy.Transform.Position);
    }

    [Fact]
    public void Two_missing_enemies_and_one_hidden_point_spawn_one_enemy_per_check()
    {
        var hidden = Point(new Vector3(-4f, 0f, -12f));
        var manager = Manager([Point(Seen), hidden], count: 2);

        // Two enemies are missing, but one check uses the single hidden point only once; the
        // camera does not move, so the second enemy has to wait for the next check.
        _world.RunFor(1.1);
        var first = Assert.Single(manager.SpawnedEnemies);
        Assert.Equal(hidden.Transform.Position, first.Transform.Position);

        _world.RunFor(1);
        Assert.Equal(2, manager.SpawnedEnemies.Count);
    }

    [Fact]
    public void Spawning_waits_for_every_placed_enemy_to_die_and_a_level_without_any_spawns_at_its_first_check()
    {
        var placed = _world.Enemy(new Vector3(8f, 0f, 8f), configure: e => e.doNotRoamOrPatrol = true);
        // This manager has a living placed enemy to wait for, while the next one has none; running
        // both through the same check shows that the placed enemy alone holds spawning back.
        var waiting = Manager([Point(new Vector3(-5f, 0f, -14f))], placed: [placed]);
        var empty = Manager([Point(new Vector3(5f, 0f, -14f))]);

        _world.RunFor(1.1);
        Assert.False(waiting.RespawnStarted);
        Assert.Empty(waiting.SpawnedEnemies);
        Assert.True(empty.RespawnStarted);
        Assert.Single(empty.SpawnedEnemies);

        Kill(placed);
        _world.RunFor(1);
        Assert.True(waiting.RespawnStarted);
        Assert.Single(waiting.SpawnedEnemies);
    }

    [Fact]
    public void A_dead_spawned_enemy_comes_back_as_a_body_after_a_reload_and_new_ones_spawn_besides_it()
    {
        var manager = Manager([Point(new Vector3(-5f, 0f, -14f)), Point(new Vector3(5f, 0f, -14f))]);
        _world.RunFor(1.1);
        var dead = Assert.Single(manager.SpawnedEnemies);
        var deadAt = dead.Transform.Position;
        Kill(dead);
        // Long enough for another check, which replaces the dead enemy; the manager then remembers
        // two spawns, one dead and one alive.
        _world.RunFor(1.5);
        SaveAll();
        var savedIndices = manager.SpawnedObjectIndices.ToList();
        Assert.Equal(2, savedIndices.Count);
        // Removing the enemies and the manager stands in for leaving the level, while the prefs
        // keep the saved data. The list is copied first because destroying objects can change the
        // scene the query walks over.
        foreach (var enemy in LiveEnemies().ToList()) _world.World.Destroy(enemy.SceneObject);
        _world.World.Destroy(manager.SceneObject);
        _world.Step();

        // The new manager has the same custom id as the first, so it finds the first one's saved
        // template indices.
        var again = Manager([Point(new Vector3(-5f, 0f, -14f)), Point(new Vector3(5f, 0f, -14f))]);
        _world.Step(3);

        // Both earlier spawns are back, the dead one as a body where it fell; the living one does not count, so one
        // new enemy is spawned besides them.
        var enemies = LiveEnemies().ToList();
        Assert.Equal(3, enemies.Count);
        var body = Assert.Single(enemies, e => e.health == 0);
        Assert.Equal(deadAt, body.Transform.Position);
        Assert.True(body.Loot!.SceneObject.ActiveSelf);
        var spawned = Assert.Single(again.SpawnedEnemies);
        Assert.Single(enemies, e => e.health > 0 && !ReferenceEquals(e, spawned));
        // Bringing the body back must not count as a second kill.
        Assert.Equal(1, _world.Kills);
        Assert.Equal(3, again.SpawnedObjectIndices.Count);
        // Earlier spawns keep their places at the front and the new one is added as the third. The
        // position matters because it is the number in an enemy's save suffix, so moving an entry
        // would pair enemies with the wrong records.
        Assert.Equal(savedIndices, again.SpawnedObjectIndices.Take(2));
    }

    [Fact]
    public void A_saved_template_index_beyond_the_list_is_logged_and_left_out()
    {
        // Written before the manager exists, since it reads the record as it starts. The default
        // sample list has one entry, so entry 0 can be restored and entry 1, which asks for
        // template 5, cannot.
        _world.World.Prefs.SetString(SaveGameHelper.KeyOf("Respawn", typeof(RespawnManager)), "{ \"_spawnedObjectIndices\": [0, 5] }");
        using var log = LogCapture.Begin();

        // With a count of 0 nothing new is spawned, so the one enemy found below must be the
        // restored one.
        Manager([Point(new Vector3(-5f, 0f, -14f))], count: 0);
        _world.Step(2);

        Assert.Single(LiveEnemies());
        Assert.Contains(log.Errors, e => e.Contains("[Enemy Respawn Manager] Saved spawned enemy 1 names template 5", StringComparison.Ordinal));
    }

    [Fact]
    public void Spawn_points_off_the_mesh_or_inside_a_collider_are_skipped_with_a_warning()
    {
        var wall = _world.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(-5f, 1f, -14f);
        // The box reaches from (-6, 0, -15) to (-4, 2, -13), so it takes in the first spawn point
        // at (-5, 0, -14). The second point, at z = -30, lies beyond the navigation mesh.
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var usable = Point(new Vector3(10f, 0f, -16f));
        using var log = LogCapture.Begin();
        var manager = Manager([Point(new Vector3(-5f, 0f, -14f)), Point(new Vector3(0f, 0f, -30f)), usable], count: 3);

        _world.RunFor(1.1);

        var enemy = Assert.Single(manager.SpawnedEnemies);
        Assert.Equal(usable.Transform.Position, enemy.Transform.Position);
        Assert.Contains(log.Warnings, w => w.Contains("is inside a collider; it is skipped", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("is off the navigation mesh; it is skipped", StringComparison.Ordinal));
        _world.RunFor(1);
        // Another check has run and the count is still two, so a bad point is reported once and
        // not at each check.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_manager_without_spawn_points_reports_it_and_never_spawns()
    {
        // The capture begins before the manager is made, because the message may be logged while
        // Manager is still starting it.
        using var log = LogCapture.Begin();

        var manager = Manager([]);
        _world.RunFor(2);

        Assert.Contains("[Enemy Respawn Manager] No spawn points specified, aborting", log.Errors);
        Assert.Empty(manager.SpawnedEnemies);
        Assert.Empty(LiveEnemies());
    }

    [Fact]
    public void Fewer_points_than_enemies_to_keep_is_reported_and_the_manager_goes_on()
    {
        using var log = LogCapture.Begin();

        var manager = Manager([Point(new Vector3(-5f, 0f, -14f))], count: 3);
        _world.RunFor(1.1);

        // This compares whole log entries, so the text here must match the manager's message to
        // the letter.
        Assert.Contains("[Enemy Respawn Manager] 1 spawn point are not enough to spawn 3 enemies!!! Please specify at least 2X spawn points to spawned enemies count!", log.Errors);
        Assert.Single(manager.SpawnedEnemies);
    }

    [Fact]
    public void Every_persistent_object_of_a_spawned_enemy_saves_under_the_managers_numbered_suffix()
    {
        var manager = Manager([Point(new Vector3(-5f, 0f, -14f))]);
        _world.RunFor(1.1);
        var enemy = Assert.Single(manager.SpawnedEnemies);
        Kill(enemy);
        _world.RunFor(1.5);

        var ids = enemy.SceneObject.GetComponentsInChildren<PersistentObject>(includeInactive: true).Select(p => p.GetObjectId()).ToList();

        // The suffix is built from the scene object's name, "Respawn Manager", and not from its
        // custom id "Respawn". The template gives the crate no custom id, so its "Walker-Body"
        // part is derived from the enemy.
        Assert.Equal(["Walker:Respawn Manager-0", "Walker-Body:Respawn Manager-0"], ids);
        Assert.Equal("Respawn Manager-7", manager.CreateId(7));
    }

    /// <summary>
    /// Builds and starts a manager with a check period of one second. Without samples it spawns
    /// walkers only, and without placed enemies it has nobody to wait for.
    /// </summary>
    private RespawnManager Manager(List<SpawnPoint> points, int count = 1, List<EnemyControllerBase>? samples = null, List<EnemyControllerBase>? placed = null)
    {
        var sceneObject = _world.World.CreateObject("Respawn Manager");
        // The object stays inactive until its components and settings are in place, so the manager
        // does not start half configured; the step after activation gives it its first frame.
        sceneObject.SetActive(false);
        sceneObject.AddComponent(new PersistentObject { customId = "Respawn", spawnableObject = true });
        var manager = (RespawnManager)sceneObject.AddComponent(new RespawnManager
        {
            updatePeriod = 1f,
            spawnedEnemiesCount = count,
            enemySamples = samples ?? [_walker],
            initialEnemies = placed ?? [],
            spawnPoints = points,
        });
        sceneObject.SetActive(true);
        _world.Step();
        return manager;
    }

    private SpawnPoint Point(Vector3 at)
    {
        var sceneObject = _world.World.CreateObject("Spawn Point");
        sceneObject.Transform.Position = at;
        sceneObject.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        return sceneObject.AddComponent<SpawnPoint>();
    }

    // An enemy that stands still, with a save id of its own and a dead-body crate that saves too.
    private EnemyControllerBase Template(string name)
    {
        // A template is not among the scene's root objects, so LiveEnemies does not count it
        // although it bears the same name as its copies.
        var root = _world.World.CreateTemplateObject(name);
        root.AddComponent(new PersistentObject { customId = name, saveTransform = true });
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        var awareness = (EnemyAwareness)root.AddComponent(new EnemyAwareness { aggroLayerMask = LayerMask.Of(0), sightBlockerLayerMask = LayerMask.Of(0) });
        root.AddComponent<EnemyWeaponHolder>();
        var crateObject = _world.World.CreateTemplateObject("Body Loot", root.Transform);
        crateObject.AddComponent<PersistentObject>();
        crateObject.AddComponent<BoxCollider>();
        var crate = (Kestrune.LevelInteraction.CrateObject)crateObject.AddComponent(new Kestrune.LevelInteraction.CrateObject());
        return (EnemyControllerBase)root.AddComponent(new EnemyControllerBase
        {
            bodyCollider = capsule,
            navMeshAgent = agent,
            awareness = awareness,
            doNotRoamOrPatrol = true,
            brainUpdatePeriod = Vector2.Zero,
            deadBodyLoot = crate,
        });
    }

    /// <summary>
    /// A hundred points of damage take the enemy to zero health in one blow, credited to the
    /// world's target.
    /// </summary>
    private void Kill(EnemyControllerBase enemy)
    {
        enemy.RegisterAttack();
        enemy.ReceiveDamage(new DamageContext { Amount = 100, Attacker = _world.Target });
    }

    /// <summary>
    /// "Live" means not destroyed: a dead enemy whose body still lies in the scene is included, and
    /// callers tell it apart by its health. Only root objects are searched, and the query runs anew
    /// each time it is enumerated.
    /// </summary>
    private IEnumerable<EnemyControllerBase> LiveEnemies() =>
        _world.World.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponent<EnemyControllerBase>()).OfType<EnemyControllerBase>()
            .Where(e => !e.IsDestroyed && (e.Name == "Walker" || e.Name == "Runner"));

    /// <summary>
    /// Writes the record of each persistent component at once, without waiting for the game to
    /// save. Inactive children are included so that a loot crate still switched off is saved too.
    /// </summary>
    private void SaveAll()
    {
        foreach (var root in _world.World.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var persistent in root.GetComponentsInChildren<PersistentObject>(includeInactive: true))
            {
                foreach (var record in persistent.PersistentComponents) _saveGame.SaveData(record);
            }
        }
    }
}
