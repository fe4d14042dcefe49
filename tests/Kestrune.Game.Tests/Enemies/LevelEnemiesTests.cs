/*
 * Plays the level through RealGame and checks its zombies: where they stand, how a fight runs,
 * when replacements appear and what a relaunch brings back. Manager finds the level's one
 * RespawnManager, and Placed and Nearest work from it, while Face, TurnTo and Wield do the
 * player's steering and equipping. Each test makes its own temporary folder. The two relaunch
 * tests open a second RealGame on the same folder once the first has been told to quit and
 * disposed, so their closing asserts rest on what was stored there.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.LevelInteraction;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Enemies;

/// <summary>The real game, headless, with the zombies its level places and the respawn manager that follows them.</summary>
public sealed class LevelEnemiesTests
{
    private const string ForestEdge = "Forest Edge Zombie";

    [Fact]
    public void The_level_places_its_zombies_at_the_forest_edge_and_the_quarry_far_from_the_camp_each_on_its_patrol_route()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        var camp = game.PlayerObject.Transform.Position;
        var zombies = Placed(game);
        var respawn = Manager(game);

        Assert.Equal(["Clearing Zombie", ForestEdge, "Quarry Lookout Zombie", "Quarry Zombie"], zombies.Select(z => z.Name).Order());
        Assert.Equal(zombies.Select(z => z.Name).Order(), respawn.initialEnemies.Select(z => z.Name).Order());
        // Counted by position alone, so this checks the quarry corner of the map and not which
        // names stand there.
        Assert.Equal(2, zombies.Count(z => z.Transform.Position.X > 30f && z.Transform.Position.Z > 15f));
        Assert.True(zombies.Single(z => z.Name == ForestEdge).Transform.Position.X < -20f, "the forest edge zombie is west, toward the forest");
        foreach (var zombie in zombies)
        {
            Assert.True(Vector3.Distance(camp, zombie.Transform.Position) > 35f, $"{zombie.Name} stands too near the camp");
            Assert.True(game.World.Navigation.IsOnNavMesh(zombie.Transform.Position), $"{zombie.Name} is off the mesh");
            Assert.NotNull(zombie.patrolPoints);
            Assert.All(zombie.patrolPoints!.points, p => Assert.True(game.World.Navigation.IsOnNavMesh(p.Position), $"{p.SceneObject.Path} is off the mesh"));
            Assert.Equal("ZombieStep", zombie.movingSoundKey);
            Assert.NotNull(zombie.hitFlinch);
            Assert.Equal(30, zombie.health);
        }
        // Two points or more for each replacement: with two replacements, at least four points to
        // choose from.
        Assert.True(respawn.spawnPoints.Count >= 2 * respawn.spawnedEnemiesCount);
        Assert.All(respawn.spawnPoints, p => Assert.True(Vector3.Distance(camp, p.Transform.Position) > 35f, $"{p.Name} is too near the camp"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_placed_zombie_notices_the_player_chases_strikes_dies_to_the_axe_and_its_death_and_lootable_body_survive_a_relaunch()
    {
        var folder = Folder();
        // Declared outside the using block so that the first game's loot can be compared after
        // that game is gone.
        string[] loot;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var state = first.Models.GetOrCreateSingletonModel<PlayerStateModel>();
            int healthBefore = state.Health!.Value;
            int expBefore = state.Exp!.Value;
            // Its quest pawn has switched it on: nothing else wakes it.
            var zombie = Placed(first).Single(z => z.Name == ForestEdge);
            Face(first, zombie, 2.5f);

            Assert.True(first.Runner.RunUntil(() => zombie._targetAcquired != null, maxFrames: 600), $"the zombie never turned on the player ({zombie.awareness!.CurrentAwareness})");
            Assert.True(first.Runner.RunUntil(() => state.Health.Value < healthBefore, maxFrames: 900),
                $"the zombie never struck: zombie at {zombie.Transform.Position}, player at {first.PlayerObject.Transform.Position}");
            Assert.True(first.PlayerObject.GetComponent<PlayerDamageReceiver>()!.hitFlinchIK!.inProgress, "the player flinches");

            Wield(first, "axe");
            first.Runner.Step(2);
            // The aim has to rest on the zombie before the key goes down, or a later miss would
            // look like a weapon failure.
            Assert.Same(zombie, first.Focus.Aimed);
            first.Keyboard.Press(Key.Enter);
            // The scripted player keeps turning to the zombie, as a player steering at it would.
            Assert.True(first.Runner.RunUntil(() => TurnTo(first, zombie) && zombie.hitFlinch!.inProgress, maxFrames: 600), "the zombie never flinched");
            Assert.True(first.Runner.RunUntil(() => TurnTo(first, zombie) && !zombie.Alive, maxFrames: 1200), $"the zombie survived with {zombie.health} health");
            first.Keyboard.Release(Key.Enter);
            // The body turns lootable only after a delay, so these frames must pass before it is
            // checked.
            first.Runner.Step(70);

            Assert.True(state.Exp.Value > expBefore, "the kill gives experience");
            var body = zombie.Loot!;
            Assert.True(body.SceneObject.ActiveInHierarchy, "the dead body becomes lootable after the looting delay");
            Assert.True(body.Active);
            loot = Items(body.Inventory!);
            // Without this, two empty lists would satisfy the comparison after the relaunch.
            Assert.NotEmpty(loot);
            Assert.Empty(first.Log.Errors);
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        // EnterLevel is not called here: the relaunch must bring the level back by itself within
        // five frames, as Placed needs its RespawnManager.
        second.Runner.Step(5);
        var again = Placed(second).Single(z => z.Name == ForestEdge);
        Assert.Equal(0, again.health);
        Assert.False(again.Alive);
        Assert.True(again.Loot!.SceneObject.ActiveInHierarchy, "the body is back, lootable");
        // Compares ids, quantities and their order, so loot rolled afresh would normally show up
        // as a difference.
        Assert.Equal(loot, Items(again.Loot.Inventory!));
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void Once_every_placed_zombie_is_dead_new_ones_come_in_unseen_the_kills_level_the_player_up_and_the_spawned_ones_come_back_after_a_relaunch()
    {
        var folder = Folder();
        List<string> spawnedAt;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var state = first.Models.GetOrCreateSingletonModel<PlayerStateModel>();
            var respawn = Manager(first);
            var camera = first.Resolve<Camera>()!;
            var player = first.PlayerObject.GetComponent<IDamageReceiver>()!;
            // With all placed zombies alive, six seconds must pass without a replacement, which
            // ties the later spawns to the deaths.
            first.Runner.RunFor(6);
            Assert.Empty(respawn.SpawnedEnemies);

            foreach (var zombie in Placed(first))
            {
                zombie.RegisterAttack();
                // One hit is enough: 100 against the 30 health the placed zombies start with.
                zombie.ReceiveDamage(new DamageContext { Amount = 100, Attacker = player, HitSource = first.PlayerObject.Transform.Position });
                first.Runner.Step(2);
            }
            // Only the four placed zombies have died so far, so their experience alone must reach
            // level 2.
            Assert.Equal(2, state.Level!.Value);
            Assert.True(first.Runner.RunUntil(() => respawn.SpawnedEnemies.Count == respawn.spawnedEnemiesCount, maxFrames: 60 * 12),
                $"{respawn.SpawnedEnemies.Count} zombies spawned");

            // Objects cannot be compared across two games, so each zombie is remembered by the
            // name of its closest spawn point, which also tolerates a few steps of walking.
            spawnedAt = respawn.SpawnedEnemies.Select(e => Nearest(respawn, e.Transform.Position).Name).ToList();
            // Checked as soon as the last replacement has appeared, before more frames let the
            // zombies wander into view.
            Assert.All(respawn.SpawnedEnemies, e => Assert.False(camera.IsVisible(e.Transform.Position), "a zombie appeared in sight"));
            Assert.All(respawn.SpawnedEnemies, e => Assert.True(e.Alive));
            // Saved from their start step on.
            first.Runner.Step(3);
            Assert.Empty(first.Log.Errors);
            Assert.DoesNotContain(first.Log.Warnings, w => w.Contains("[Enemy Respawn Manager]", StringComparison.Ordinal));
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        second.Runner.Step(5);
        var restored = Spawned(second);
        Assert.Equal(2, restored.Count);
        Assert.All(restored, e => Assert.True(e.Alive));
        // Both sides are sorted because the restored zombies may be found in another order.
        Assert.Equal(spawnedAt.Order(), restored.Select(e => Nearest(Manager(second), e.Transform.Position).Name).Order());
        Assert.All(Placed(second), z => Assert.Equal(0, z.health));
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void The_quarry_crate_holds_a_pistol_that_shoots_a_zombie_at_range_with_its_view_muzzle_flash_and_shot_sound()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        var crate = game.World.Scenes.ActiveScene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<CrateObject>(includeInactive: true))
            .Single(c => c.Name == "Quarry Crate");
        var pistol = crate.Inventory!.Items.OfType<IInventoryItem>().Single(i => i.Id == "pistol");
        var equip = game.Player.Equip!;
        // Taken out of the crate first, so the same pistol never sits in two inventories.
        Assert.True(crate.Inventory.Remove(pistol, refresh: true));
        Assert.True(equip.TakeItem(pistol, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), "the pistol cannot be wielded");
        var zombie = Placed(game).Single(z => z.Name == "Quarry Zombie");
        // Starting 3.5 m apart, the check for more than 2.5 m below leaves one metre for either
        // side to move.
        Face(game, zombie, 3.5f);
        var sounds = game.Resolve<SoundService>()!;
        // Looked up after the pistol is wielded, when the player's hierarchy must hold exactly one
        // particle system of this name.
        var muzzle = game.PlayerObject.GetComponentsInChildren<ParticleSystem>().Single(p => p.Name == "Muzzle");

        game.Keyboard.Press(Key.Enter);
        Assert.True(game.Runner.RunUntil(() => zombie.health < 30, maxFrames: 120), "the shot never landed");
        game.Keyboard.Release(Key.Enter);

        Assert.True(Vector3.Distance(game.PlayerObject.Transform.Position, zombie.Transform.Position) > 2.5f, "the player walked up instead of shooting");
        Assert.True(muzzle.IsAlive, "no muzzle flash");
        Assert.NotEmpty(sounds.GetEmitters("Shot_Pistol"));
        Assert.True(zombie.hitFlinch!.inProgress, "the zombie flinches from the shot");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Searches everything under the manager's parent, inactive zombies included. Replacements are
    /// scene roots, so they are found by Spawned instead.
    /// </summary>
    internal static List<EnemyControllerBase> Placed(RealGame game) =>
        Manager(game).SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<EnemyControllerBase>(includeInactive: true);

    /// <summary>
    /// Takes at most one manager from each root object; Single throws when the scene has none or
    /// when two roots have one.
    /// </summary>
    internal static RespawnManager Manager(RealGame game) =>
        game.World.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponentInChildren<RespawnManager>()).OfType<RespawnManager>().Single();

    /// <summary>Puts the player <paramref name="distance"/> metres in front of the zombie, facing it.</summary>
    internal static void Face(RealGame game, EnemyControllerBase zombie, float distance)
    {
        var player = game.PlayerObject.Transform;
        // For a zombie at the origin facing +z and a distance of 2.5, the player lands at (0, 0,
        // 2.5) and looks along -z.
        var at = zombie.Transform.Position + zombie.Transform.Forward * distance;
        player.Position = at;
        player.Rotation = Engine.Mathematics.MathEx.LookRotation(zombie.Transform.Position - at);
        game.Runner.Step(2);
    }

    /// <summary>
    /// Returns true in every case so that it can lead an &amp;&amp; inside RunUntil and turn the
    /// player each time the condition is tested. The height difference is dropped to keep the
    /// player upright, and within a millimetre the turn is skipped for want of a direction.
    /// </summary>
    private static bool TurnTo(RealGame game, EnemyControllerBase zombie)
    {
        var player = game.PlayerObject.Transform;
        var toZombie = zombie.Transform.Position - player.Position;
        if (toZombie.LengthSquared() > 1e-6f) player.Rotation = Engine.Mathematics.MathEx.LookRotation(new Vector3(toZombie.X, 0f, toZombie.Z));
        return true;
    }

    /// <summary>
    /// Keeps root objects that carry a controller themselves and whose PersistentObject is marked
    /// spawnable; a root enemy without a PersistentObject would throw here.
    /// </summary>
    private static List<EnemyControllerBase> Spawned(RealGame game) =>
        game.World.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponent<EnemyControllerBase>()).OfType<EnemyControllerBase>()
            .Where(e => e.GetComponent<PersistentObject>()!.spawnableObject).ToList();

    /// <summary>
    /// Squared distance gives the same order as distance. An empty spawn point list makes First
    /// throw.
    /// </summary>
    private static SpawnPoint Nearest(RespawnManager manager, Vector3 position) =>
        manager.spawnPoints.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, position)).First();

    /// <summary>
    /// Gives text such as "axe x1"; an item that does not stack counts as one.
    /// </summary>
    private static string[] Items(Inventory inventory) =>
        inventory.Items.OfType<IInventoryItem>().Select(i => $"{i.Id} x{(i is IStackableItem s ? s.Quantity : 1)}").ToArray();

    private static void Wield(RealGame game, string id)
    {
        // Cloned so that the player wields a separate item and the shared settings entry stays as
        // it is. An unknown id fails here, before anything is equipped.
        var item = (IInventoryItem)game.Resolve<Kestrune.Settings.Items.ItemsSettings>()!.Find(id)!.Clone();
        var equip = game.Player.Equip!;
        Assert.True(equip.TakeItem(item, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), $"{id} cannot be wielded");
    }

    /// <summary>
    /// Each call creates a new, uniquely named directory, so saves cannot leak between tests; a
    /// relaunch has to reuse the returned path.
    /// </summary>
    private static string Folder() => Directory.CreateTempSubdirectory("kestrune-level-enemies-").FullName;
}
