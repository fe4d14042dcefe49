/*
 * Runs the whole game on its real content to check what the small fixtures cannot: that the stats
 * panel follows the player's state over time and that the craft shortcut opens the right workshop
 * page. Each test starts a RealGame in a fresh temporary directory, so runs share no saved files,
 * and enters the level before using the HUD.
 */
using Kestrune.UI.Hud;
using Kestrune.UI.PlayerStats;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Hud;

/// <summary>The level's HUD on the game's own content, headless.</summary>
public sealed class HudOnRealContentTests
{
    [Fact]
    public void After_spawn_the_hud_shows_health_satiety_and_water_and_follows_them_as_they_run_down()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-hud-").FullName);
        var controls = game.Resolve<InteractionControls>()!;
        Assert.False(controls.SceneObject.ActiveSelf);

        game.EnterLevel();
        Assert.True(controls.SceneObject.ActiveSelf);
        var panel = controls.SceneObject.GetComponentInChildren<PlayerBasicStatsWidget>()!;
        var state = game.Models.GetOrCreateSingletonModel<Kestrune.DataModels.PlayerStateModel>();
        AssertShows(panel, state);
        // Copied as plain numbers because the stats change in place, so a kept reference would
        // show the later values.
        int satiety = state.Satiety!.Value, water = state.Water!.Value;

        // Longer frames keep the run short: at 0.1 seconds each, 40 seconds take about 400 frames.
        game.Runner.FrameSeconds = 0.1f;
        game.Runner.RunFor(40);

        Assert.True(state.Satiety.Value < satiety && state.Water.Value < water, $"satiety {state.Satiety.Value}, water {state.Water.Value}");
        AssertShows(panel, state);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_craft_shortcut_opens_the_workshop_on_pocket_crafting()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-hud-").FullName);
        game.EnterLevel();
        var craft = game.Resolve<InteractionControls>()!.SceneObject.GetComponentInChildren<CraftWidget>()!;

        craft.pocketButton!.Click();
        game.Runner.Step(5);

        var workshop = Assert.IsType<WorkshopScreen>(game.Resolve<ViewService>()!.ActiveView);
        Assert.Equal(WorkshopPage.Craft_Pocket, workshop.activePageId);
    }

    private static void AssertShows(PlayerBasicStatsWidget panel, Kestrune.DataModels.PlayerStateModel state)
    {
        // The text has a space before the slash but none after it, so 80 of 100 reads "80 /100".
        Assert.Equal($"{state.Health!.Value} /{state.Health.Max}", panel.healthText!.Text);
        Assert.Equal($"{state.Satiety!.Value} /{state.Satiety.Max}", panel.hungerStat!.counterText!.Text);
        Assert.Equal($"{state.Water!.Value} /{state.Water.Max}", panel.thirstStat!.counterText!.Text);
    }
}
