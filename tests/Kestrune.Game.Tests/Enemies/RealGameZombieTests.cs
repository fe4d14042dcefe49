/*
 * Plays the whole game headless in a fresh temporary folder and lets real frames decide what
 * happens between a zombie and the player. The two fight tests enter the level, place a zombie
 * through Spawn and advance the runner until a condition holds or a frame limit runs out, so a
 * stalled stage fails with its own message. Wield arms the player for the first fight; in the
 * second the player stays passive and the zombie wins. The last test needs no zombie and checks
 * that noise is wiped within a frame.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Mathematics;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Enemies;

/// <summary>The real game, headless, with a zombie spawned from its template in front of the player.</summary>
public sealed class RealGameZombieTests
{
    [Fact]
    public void A_zombie_notices_the_player_chases_and_hits_and_dies_to_the_axe_leaving_loot_and_a_lootable_body()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-zombie-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var state = game.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        var events = game.Resolve<StateService>()!;
        int kills = 0;
        // Subscribed before the fight, so the counter sees the kill from the start and would read
        // 2 if one death raised the event twice.
        events.AddStateSubscription(static s => s.IsEventActive(EnemyEvents.EnemyKilled), () => kills++, this);
        int healthBefore = state.Health!.Value;
        int expBefore = state.Exp!.Value;

        var player = game.PlayerObject.Transform;
        // The zombie stands 2.5 units ahead and faces the player, so it can notice the player, and
        // the axe can later be aimed at it without turning.
        var zombie = Spawn(game, player.Position + player.Forward * 2.5f, facing: player.Position);
        var awareness = zombie.awareness!;

        Assert.True(game.Runner.RunUntil(() => awareness.CurrentAwareness != AwarenessStatus.Idle, maxFrames: 120), "the zombie never noticed the player");
        Assert.True(game.Runner.RunUntil(() => zombie._targetAcquired != null, maxFrames: 600), $"the zombie never turned on the player ({awareness.CurrentAwareness})");
        Assert.True(game.Runner.RunUntil(() => state.Health.Value < healthBefore, maxFrames: 900),
            $"the zombie never hit the player: zombie at {zombie.Transform.Position}, player at {player.Position}");

        Wield(game, "axe");
        game.Runner.Step(2);
        Assert.Same(zombie, game.Focus.Aimed);
        // Enter stays down until the zombie is dead, so the axe may strike as often as it takes;
        // 1200 frames bound a fight that makes no progress.
        game.Keyboard.Press(Key.Enter);
        Assert.True(game.Runner.RunUntil(() => !zombie.Alive, maxFrames: 1200), $"the zombie survived with {zombie.health} health");
        game.Keyboard.Release(Key.Enter);
        game.Runner.Step(5);

        Assert.Equal(1, kills);
        Assert.True(state.Exp.Value > expBefore, "the kill gives experience");
        Assert.NotEmpty(game.Resolve<SimplePool<DropLootItem>>()!.ActiveObjects(zombie.dropLootEmitter!.dropLootItemSample!));
        // The loot crate must still be hidden five frames after the death and active 70 frames
        // later, so the looting delay has to end between those two points.
        var body = zombie.Loot!;
        Assert.False(body.SceneObject.ActiveInHierarchy);
        game.Runner.Step(70);
        Assert.True(body.SceneObject.ActiveInHierarchy, "the dead body becomes lootable after the looting delay");
        Assert.True(body.Active, "the dead body holds loot");
        Assert.True(body.Inventory!.ItemsCount > 0);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_zombie_that_kills_the_player_is_named_as_the_killer_and_leaves_the_body_alone()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-zombie-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var state = game.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        var player = game.PlayerObject.Transform;
        var zombie = Spawn(game, player.Position + player.Forward * 2f, facing: player.Position);

        Assert.True(game.Runner.RunUntil(() => !state.Alive, maxFrames: 3600), $"the player survived with {state.Health!.Value} health");
        // The recorded reason is the name of the controller type, not the template name "Zombie".
        Assert.Equal(nameof(EnemyControllerBase), state.DieReason);
        game.Runner.Step(30);

        Assert.Null(zombie._targetAcquired);
        Assert.Equal(AwarenessStatus.Idle, zombie.awareness!.CurrentAwareness);
    }

    [Fact]
    public void The_level_binds_a_denoiser_that_silences_the_player_every_frame()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-zombie-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        Assert.NotNull(game.Resolve<Denoiser>());

        // A value set by hand shows that the zero after one frame comes from a reset and not from
        // a player who was silent anyway.
        game.Focus.NoiseLevel = 5f;
        game.Runner.Step();

        Assert.Equal(0f, game.Focus.NoiseLevel);
    }

    internal static EnemyControllerBase Spawn(RealGame game, Vector3 at, Vector3 facing)
    {
        var toward = facing - at;
        // The height difference is dropped, so the zombie turns about the vertical axis only and
        // stands upright even if the two points differ in height.
        var rotation = MathEx.LookRotation(new Vector3(toward.X, 0f, toward.Z));
        var sceneObject = game.World.Instantiate(game.World.Templates.Get("Zombie"), null, at, rotation);
        // As the respawn manager does: a spawned enemy saves under its own suffix.
        foreach (var persistent in sceneObject.GetComponentsInChildren<PersistentObject>(includeInactive: true))
        {
            persistent.SetSpawnable(true);
            // The instance id keeps two zombies spawned in one game from sharing a save id.
            persistent.SetSuffix("Test-" + sceneObject.InstanceId);
        }
        var zombie = sceneObject.GetComponent<EnemyControllerBase>()!;
        zombie.SetEnemyActive(true);
        return zombie;
    }

    private static void Wield(RealGame game, string id)
    {
        // The player gets a clone, so the item held by the settings is not itself put into the
        // inventory.
        var item = (IInventoryItem)game.Resolve<ItemsSettings>()!.Find(id)!.Clone();
        var equip = game.Player.Equip!;
        Assert.True(equip.TakeItem(item, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), $"{id} cannot be wielded");
    }
}
