/*
 * Plays the drone through a complete RealGame: the item goes into the pocket slot, the HUD button
 * toggles it, and the agent, body, sounds and log are checked. A test enters the level first, then
 * uses Pocket and Slot to reach the item and its widget. The relaunch tests run two games one
 * after the other on the same folder; the first must quit and be disposed before the second opens,
 * and the second does not call Pocket, since it has to find the saved item itself. Errors in the
 * game's log fail a test even when the visible behaviour is right.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Drones;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Game.Tests.Enemies;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;
using Kestrune.UI.Hud;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Drones;

/// <summary>The real game, headless: the drone from its blueprint in the quarry crate to its last drop of energy.</summary>
public sealed class LevelDroneTests
{
    /// <summary>
    /// Follows the chain by identifiers: the crate's blueprint names a recipe, the recipe's result
    /// is "drone", and that id must resolve to a DroneItem in the item settings. A break in one
    /// link would leave the drone impossible to craft while each asset still loaded.
    /// </summary>
    [Fact]
    public void The_quarry_crate_holds_the_drone_blueprint_and_its_recipe_makes_the_drone()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        // Inactive children are searched too, so the crate is found whether or not it is active.
        // Single also fails if two crates share the name.
        var crate = Roots(game).SelectMany(o => o.GetComponentsInChildren<CrateObject>(includeInactive: true)).Single(c => c.Name == "Quarry Crate");

        var blueprint = crate.Inventory!.Items.OfType<BlueprintItem>().Single(i => i.Id == "blueprint_drone");
        var recipe = game.Resolve<RecipesSettings>()!.Find(blueprint.RecipeId)!;

        Assert.Equal("drone", recipe.Result!.Id);
        Assert.True(recipe.UseBlueprints);
        Assert.IsType<DroneItem>(game.Resolve<ItemsSettings>()!.Find("drone"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_drone_switched_on_from_the_hud_flies_beside_the_walking_player_lands_when_spent_and_keeps_its_energy_over_a_relaunch()
    {
        var folder = Folder();
        // Declared outside the using block so that the energy outlives the first game and can be
        // compared after the relaunch.
        float kept;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var drone = Pocket(first);
            var slot = Slot(first);

            slot.pocketButton!.Click();
            // Both flags are read without stepping a frame, so the click has to start the take-off
            // at once.
            Assert.True(drone.Activated && drone.Activation, "a tap starts the take-off");
            Assert.True(first.Runner.RunUntil(() => !drone.Activation, maxFrames: 600), "the drone never finished taking off");
            var view = Single<DroneView>(first);
            Assert.InRange(view.Transform.Position.Y, 2.4f, 2.8f);
            first.Runner.Step(3);
            Assert.NotEmpty(first.Resolve<SoundService>()!.GetEmitters("DroneFly"));
            Assert.True(slot.onLayout!.ActiveSelf, "the slot shows the drone on");

            first.Keyboard.Press(Key.W);
            first.Runner.RunFor(3);
            first.Keyboard.Release(Key.W);
            first.Runner.RunFor(1);
            var player = first.PlayerObject.Transform.Position;
            Assert.True(Flat(view.Transform.Position - player) < 4f, $"the drone was left behind: {view.Transform.Position} vs {player}");
            // Energy drains one unit a second from the moment of activation. The four seconds run
            // here and the take-off before them both count, and the band leaves room for a
            // take-off of varying length.
            Assert.True(drone.Energy is > 50f and < 56.5f, $"energy {drone.Energy} after about five seconds");

            slot.pocketButton!.Click();
            Assert.True(first.Runner.RunUntil(() => !drone.Activation, maxFrames: 900), "the drone never landed");
            // A finished landing must also remove the body from the scene, not merely switch the
            // item off.
            Assert.Null(Roots(first).Select(o => o.GetComponentInChildren<DroneView>()).FirstOrDefault(v => v != null));
            kept = drone.Energy;
            Assert.Empty(first.Log.Errors);
            // Quitting comes after kept is read and before disposal, so the next launch on this
            // folder has the state to load.
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        var again = Relaunched(second, kept);

        // A charge of 1.5 units runs out after about a second and a half, which brings on the
        // landing by lack of energy rather than by a second click.
        again.Energy = 1.5f;
        Slot(second).pocketButton!.Click();
        AssertLandsSpent(second, again);

        Slot(second).pocketButton!.Click();
        second.Runner.Step(30);
        Assert.False(again.Activated, "a drone with no energy stays landed");
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void The_drone_shoots_the_forest_edge_zombie_that_attacks_the_player_until_it_dies_then_lands_spent_and_keeps_its_energy()
    {
        var folder = Folder();
        float kept;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var state = first.Models.GetOrCreateSingletonModel<PlayerStateModel>();
            var events = first.Resolve<StateService>()!;
            int aims = 0;
            // Counts the aim events from before the launch, so the later check can tell that a hit
            // was preceded by an announcement.
            events.AddStateSubscription(static s => s.IsEventActive(DroneEvents.PreparedToAttack), () => aims++, this);
            var drone = Pocket(first);
            var zombie = LevelEnemiesTests.Placed(first).Single(z => z.Name == "Forest Edge Zombie");
            LevelEnemiesTests.Face(first, zombie, 2.5f);
            int healthBefore = state.Health!.Value;
            // The zombie has to hurt the player before the drone is launched; a drone already in
            // the air could kill it first, and the attack would never be seen.
            Assert.True(first.Runner.RunUntil(() => state.Health.Value < healthBefore, maxFrames: 900), "the zombie never struck the player");

            Slot(first).pocketButton!.Click();
            Assert.True(first.Runner.RunUntil(() => !drone.Activation, maxFrames: 600), "the drone never finished taking off");
            var agent = Single<DroneAgent>(first);
            var gun = Assert.IsType<DroneStakeGun>(agent.Weapon!.Active);
            Assert.NotNull(gun.View);

            // Health below 30 marks the first stake that lands. The failure text tells a drone
            // without a target from one that aims but misses.
            Assert.True(first.Runner.RunUntil(() => zombie.health < 30, maxFrames: 900),
                $"no stake hit the zombie: target {agent.Target?.SceneObject.Name}, aims {aims}, drone at {agent.View!.Transform.Position}, zombie at {zombie.Transform.Position}");
            Assert.True(aims > 0, "the drone announces its aim before it fires");
            Assert.Same(zombie, agent.Target);
            Assert.True(first.Runner.RunUntil(() => !zombie.Alive, maxFrames: 1800), $"the zombie survived the drone with {zombie.health} health");
            Assert.True(state.Alive, "the drone saved the player");
            // A few frames are given for the agent to let go of the dead zombie before its target
            // is expected to be null.
            first.Runner.Step(10);
            Assert.Null(agent.Target);

            drone.Energy = 1f;
            AssertLandsSpent(first, drone);
            // The drone has just landed with 0, so a distinct charge is set before quitting. 12.5
            // proves that the value itself was kept, and it is enough for the relaunched drone to
            // take off again.
            drone.Energy = 12.5f;
            kept = drone.Energy;
            Assert.Empty(first.Log.Errors);
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        var again = Relaunched(second, kept);
        Slot(second).pocketButton!.Click();
        Assert.True(second.Runner.RunUntil(() => !again.Activation, maxFrames: 600), "the relaunched drone never took off");
        Assert.IsType<DroneStakeGun>(Single<DroneAgent>(second).Weapon!.Active);
        Assert.Empty(second.Log.Errors);
    }

    /// <summary>
    /// The sound is cut after five frames, while the take-off is still running. The drone must then
    /// finish it and start its flying sound without relying on the lost end report, and the empty
    /// error log shows that no stop was tried on a vanished emitter.
    /// </summary>
    [Fact]
    public void A_take_off_sound_cut_short_before_it_could_tell_the_drone_is_not_stopped_a_second_time()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        var drone = Pocket(game);
        Slot(game).pocketButton!.Click();
        game.Runner.Step(5);

        // What a level's sound reset does: every emitter goes at once, before any of them reports its end.
        game.Resolve<SoundService>()!.StopAll();
        Assert.True(game.Runner.RunUntil(() => !drone.Activation, maxFrames: 600), "the drone never finished taking off");
        game.Runner.Step(5);

        Assert.NotEmpty(game.Resolve<SoundService>()!.GetEmitters("DroneFly"));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Puts a clone of the settings' drone into the slot and returns that instance, so callers can
    /// change its energy and watch its flags. The game must have a player with a pocket position,
    /// or the lookup throws.
    /// </summary>
    internal static DroneItem Pocket(RealGame game)
    {
        var drone = (DroneItem)game.Resolve<ItemsSettings>()!.Find("drone")!.Clone();
        var equip = game.Player.Equip!;
        Assert.True(equip.TakeItem(drone, equip.GetPosition(EquipSlot.Pocket)!.Value, false, false, true), "the drone does not go in the pocket slot");
        return drone;
    }

    // The next launch finds the drone in the pocket slot with the energy it was left with.
    private static DroneItem Relaunched(RealGame game, float kept)
    {
        game.Runner.Step(5);
        var drone = Assert.IsType<DroneItem>(game.Player.Equip!.GetEquipped(EquipSlot.Pocket));
        Assert.Equal(kept, drone.Energy, 2);
        return drone;
    }

    /// <summary>
    /// Waits for both flags, since Activated may drop while the landing is still under way. The
    /// energy check then tells a spent drone from one switched off early, and no agent may remain.
    /// </summary>
    private static void AssertLandsSpent(RealGame game, DroneItem drone)
    {
        Assert.True(game.Runner.RunUntil(() => !drone.Activated && !drone.Activation, maxFrames: 1200), "the spent drone never landed");
        Assert.Equal(0f, drone.Energy);
        Assert.Null(Roots(game).Select(o => o.GetComponentInChildren<DroneAgent>()).FirstOrDefault(a => a != null));
    }

    internal static PocketWidget Slot(RealGame game) =>
        Roots(game).SelectMany(o => o.GetComponentsInChildren<PocketWidget>(includeInactive: true)).Single(w => w.Name == "EquipPocket");

    /// <summary>
    /// Takes at most one match from each root and demands exactly one root with a match, so a
    /// leftover second drone makes the lookup throw.
    /// </summary>
    private static T Single<T>(RealGame game) where T : Component =>
        Roots(game).Select(o => o.GetComponentInChildren<T>()).Single(c => c != null)!;

    private static IEnumerable<SceneObject> Roots(RealGame game) => game.World.Scenes.ActiveScene!.RootObjects;

    /// <summary>
    /// Ignores height, because the drone hovers well above the player and only its distance over
    /// the ground matters.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// A new directory for each call keeps saves of different tests apart; a relaunch has to reuse
    /// the returned path.
    /// </summary>
    private static string Folder() => Directory.CreateTempSubdirectory("kestrune-level-drone-").FullName;
}
