/*
 * Covers how the player gets into the level: the first visit through the entry screen, later
 * visits at once, and respawns. Each test opens a level on its own folder, usually calls Spawn and
 * steps one frame so that the setup can finish, then reads the scene, the player state, the
 * components or the stored preferences. The spawned key in the preferences links the visits, as
 * its presence decides whether the screen is shown. Tests that alter settings or recipes do so
 * before the spawn, since that is when they are read.
 */
using System.Numerics;
using Kestrune.Craft;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Settings.Recipes;
using Kestrune.UI.Screens;

namespace Kestrune.Game.Tests.Player;

/// <summary>
/// The test framework builds a new instance for each test, so the folder starts empty and the first
/// level opened on it counts as a first visit.
/// </summary>
public sealed class PlayerSpawnTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-player-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts root objects only, so a player parented under another object would not be found.
    /// </summary>
    private static int PlayersIn(PlayerLevel level) =>
        level.World.Scenes.GetSceneByName("Level")!.RootObjects.Count(o => o.GetComponent<PlayerSetup>() != null);

    [Fact]
    public void A_first_visit_opens_the_level_entry_screen_and_its_button_spawns_the_player()
    {
        using var log = LogCapture.Begin();
        using var level = new PlayerLevel(_folder);

        Assert.True(level.IsOpen<PlayerLevelEnterScreen>());
        Assert.Equal(0, PlayersIn(level));
        // The key must not exist before the button is clicked; otherwise quitting on the entry
        // screen would make the next launch skip it.
        Assert.False(level.World.Prefs.HasKey(PlayerSpawn.SpawnedKey));

        level.Click(level.Screen<PlayerLevelEnterScreen>().enterButton!);

        Assert.Equal(1, PlayersIn(level));
        Assert.True(level.PlayerParts.Ready);
        Assert.True(Vector3.Distance(PlayerLevel.SpawnPosition, level.Player!.Transform.Position) < 0.01f, $"the player stands at {level.Player!.Transform.Position}");
        Assert.Equal(Quaternion.Identity, level.Player.Transform.Rotation);
        Assert.Null(level.Views.ActiveView);
        Assert.Equal(1, level.World.Prefs.GetInt(PlayerSpawn.SpawnedKey));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_later_visit_spawns_the_player_at_once_without_the_screen()
    {
        // The first level spawns directly, without the screen, and must quit and be disposed
        // before the second one opens the same folder.
        using (var first = new PlayerLevel(_folder))
        {
            first.Spawn.Spawn();
            first.Runner.Step();
            first.Quit();
        }

        using var level = new PlayerLevel(_folder);

        Assert.Equal(1, PlayersIn(level));
        Assert.True(level.PlayerParts.Ready);
        Assert.Null(level.Views.ActiveView);
        // An empty history shows that the screen was not opened at all, rather than opened and
        // closed again.
        Assert.Empty(level.Views.History);
    }

    [Fact]
    public void Spawning_again_while_the_player_exists_does_nothing()
    {
        using var level = new PlayerLevel(_folder);
        level.Spawn.Spawn();
        level.Runner.Step();

        level.Spawn.Spawn();
        level.Runner.Step();

        Assert.Equal(1, PlayersIn(level));
    }

    /// <summary>
    /// Code that waits for the state may read the inventory, and code that waits for the components
    /// may read the state. The recorded texts pin both promises: the pockets exist when the state
    /// turns ready, and the state is ready when the components turn ready.
    /// </summary>
    [Fact]
    public void The_player_state_turns_ready_before_the_components_and_the_components_last()
    {
        using var level = new PlayerLevel(_folder);
        var order = new List<string>();
        // The bindings are made before the spawn and don't report the current value, so the list
        // holds just the two changes to True and no leading False.
        level.PlayerState.ReadyAccessor.BindDownwards(ready => order.Add($"state {ready}, inventory {level.PlayerParts.PlayerInventory?.Pockets != null}"), this, false);
        level.PlayerParts.ReadyAccessor.BindDownwards(ready => order.Add($"components {ready}, state {level.PlayerState.Ready}"), this, false);

        level.Spawn.Spawn();
        level.Runner.Step();

        Assert.Equal(["state True, inventory True", "components True, state True"], order);
        var parts = level.PlayerParts;
        Assert.NotNull(parts.Animator);
        Assert.NotNull(parts.PlayerController);
        Assert.NotNull(parts.PlayerInteraction);
        Assert.NotNull(parts.PlayerTarget);
        Assert.IsType<PlayerDamageReceiver>(parts.PlayerObject);
    }

    [Fact]
    public void A_new_player_starts_from_the_start_up_state_with_full_countdowns_and_the_start_items()
    {
        using var level = new PlayerLevel(_folder);
        level.Spawn.Spawn();
        level.Runner.Step();

        var state = level.PlayerState;
        var start = level.Settings.StartupState!;
        var baseXp = DependencyContainer.Instance.InjectDependencies(new LevelUpProbe()).Settings!.baseXp;
        // A new player stands exactly at the lower bound of level 1, so both the value and the
        // minimum equal the base experience.
        Assert.Equal((baseXp, baseXp), (state.Exp!.Value, state.Exp.Min));
        Assert.Equal((start.Health!.Value, start.Health.Max), (state.Health!.Value, state.Health.Max));
        // The state needs its own stat objects; if it shared them with the settings, losing health
        // would change the start values of the next new player.
        Assert.NotSame(start.Health, state.Health);
        // Compared to one decimal, because a frame has already been run and the countdown may have
        // moved slightly.
        Assert.Equal(level.Settings.GetExtremeCondition(start.Satiety!.Id!, ExtremeState.Default)!.PassivePenaltyTime, state.SatietyTimeLeft!.Value, 1);
        Assert.Equal(level.Settings.GetExtremeCondition(start.Water!.Id!, ExtremeState.Default)!.PassivePenaltyTime, state.WaterTimeLeft!.Value, 1);
        Assert.True(state.Alive);
        Assert.True(level.Inventory.HasItem("canned_food", 1));
        Assert.True(level.Inventory.HasItem("water_bottle", 1));
    }

    public enum RecipeCase { LevelNotYetReached, LevelReached, LevelAlreadyReached, BlueprintsCollected }

    /// <summary>
    /// A recipe is marked only when a change crosses its requirement. With level 3 required,
    /// reaching 2 does nothing and reaching 3 marks it. With level 1 required, going from 1 to 3
    /// marks nothing, as the recipe was open from the start. With two blueprints required, a count
    /// of 2 marks it.
    /// </summary>
    [Theory]
    [InlineData(RecipeCase.LevelNotYetReached, false)]
    [InlineData(RecipeCase.LevelReached, true)]
    [InlineData(RecipeCase.LevelAlreadyReached, false)]
    [InlineData(RecipeCase.BlueprintsCollected, true)]
    public void A_locked_recipe_is_marked_new_when_the_player_reaches_it(RecipeCase c, bool marked)
    {
        using var level = new PlayerLevel(_folder);
        var recipes = DependencyContainer.Instance.InjectDependencies(new RecipesProbe()).Settings!;
        var recipe = c == RecipeCase.BlueprintsCollected
            ? new RecipeBase { Id = "recipe_test", UseBlueprints = true, Blueprints = 2 }
            : new RecipeBase { Id = "recipe_test", UseLevel = true, Level = c == RecipeCase.LevelAlreadyReached ? 1 : 3 };
        // The recipe joins the runtime list before the spawn so that it is watched from the start.
        // InitRuntime has to come before the model is used, and the mark is cleared so that a
        // later one can only come from the change under test.
        recipes.GetRuntime().Add(recipe);
        recipe.InitRuntime(level.Models);
        recipe.Model!.Notify = false;

        level.Spawn.Spawn();
        level.Runner.Step();
        if (c == RecipeCase.LevelNotYetReached) level.PlayerState.Level!.Value = 2;
        if (c is RecipeCase.LevelReached or RecipeCase.LevelAlreadyReached) level.PlayerState.Level!.Value = 3;
        if (c == RecipeCase.BlueprintsCollected) recipe.Model.BlueprintsCount!.Value = 2;

        Assert.Equal(marked, recipe.Model.Notify);
    }

    /// <summary>
    /// With no player to move, the request must stay set; clearing it here would lose the respawn.
    /// </summary>
    [Fact]
    public void A_respawn_before_the_player_is_set_up_waits()
    {
        using var level = new PlayerLevel(_folder);

        level.PlayerState.Respawning = true;
        level.Spawn.Respawn();

        Assert.True(level.PlayerState.Respawning);
        Assert.Equal(0, PlayersIn(level));
    }

    [Fact]
    public void A_respawn_moves_the_player_back_to_the_spawn_point_and_clears_the_request()
    {
        using var level = new PlayerLevel(_folder);
        level.Spawn.Spawn();
        level.Runner.Step();
        var player = level.Player!;
        // Moves the player well away from the spawn point, so that standing there afterwards
        // proves the respawn.
        player.Transform.SetPositionAndRotation(new Vector3(-20f, 0f, 9f), Quaternion.Identity);
        int layer = player.Layer;

        // Setting the flag is the whole trigger: no respawn call and no frame follow, so the move
        // and the clearing of the flag happen within this assignment.
        level.PlayerState.Respawning = true;

        Assert.False(level.PlayerState.Respawning);
        Assert.True(Vector3.Distance(PlayerLevel.SpawnPosition, player.Transform.Position) < 0.01f, $"the player stands at {player.Transform.Position}");
        Assert.Equal(level.Spawn.Point!.Rotation, player.Transform.Rotation);
        // The layer is compared with the one from before, so a respawn that changes it for the
        // move has to put it back.
        Assert.Equal(layer, player.Layer);
    }

    /// <summary>
    /// The error must name both the settings and the missing field. The spawned key stays
    /// unwritten, so the next launch still counts as a first visit instead of expecting a player
    /// that never existed.
    /// </summary>
    [Fact]
    public void A_player_template_missing_from_the_settings_is_an_error_and_nothing_is_written()
    {
        using var level = new PlayerLevel(_folder);
        level.Settings.Prototype = null;
        using var log = LogCapture.Begin();

        level.Spawn.Spawn();

        Assert.Contains(log.Errors, e => e.Contains("PlayerSetupSettings") && e.Contains("Prototype"));
        Assert.False(level.World.Prefs.HasKey(PlayerSpawn.SpawnedKey));
    }

    public enum ContentFault { NoSatietyRules, NoWaterStat }

    /// <summary>
    /// Each fault would leave the player waiting forever without a visible cause. The log therefore
    /// has to name the settings file and the stat, and the components must stay not ready after the
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(ContentFault.NoSatietyRules, "no survival penalty rules for the stat id \"Satiety\"")]
    [InlineData(ContentFault.NoWaterStat, "has no start-up stat Water")]
    public void Settings_that_would_leave_the_player_never_ready_are_reported_with_the_file_and_the_id(ContentFault fault, string problem)
    {
        using var level = new PlayerLevel(_folder);
        // Both faults are put in after the level has opened but before the spawn, so the settings
        // load normally and the spawn is the first to meet the fault.
        if (fault == ContentFault.NoSatietyRules) level.Settings.statsExtremeRepository.Remove("Satiety");
        else level.Settings.StartupState!.Water = null;
        using var log = LogCapture.Begin();

        level.Spawn.Spawn();
        level.Runner.Step();

        Assert.Contains(log.Errors, e => e.Contains("PlayerSetupSettings.asset.json") && e.Contains(problem));
        Assert.False(level.PlayerParts.Ready);
    }

    private sealed class LevelUpProbe
    {
        [Inject] public PlayerLevelUpSettings? Settings = null;
    }

    private sealed class RecipesProbe
    {
        [Inject] public RecipesSettings? Settings = null;
    }
}
