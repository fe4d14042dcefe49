using Kestrune.UI.Hud;
using Kestrune.UI.PlayerStats;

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
        int satiety = state.Satiety!.Value, water = state.Water!.Value;

        game.Runner.FrameSeconds = 0.1f;
        game.Runner.RunFor(40);

        Assert.True(state.Satiety.Value < satiety && state.Water.Value < water, $"satiety {state.Satiety.Value}, water {state.Water.Value}");
        AssertShows(panel, state);
        Assert.Empty(game.Log.Errors);
    }

    private static void AssertShows(PlayerBasicStatsWidget panel, Kestrune.DataModels.PlayerStateModel state)
    {
        Assert.Equal($"{state.Health!.Value} /{state.Health.Max}", panel.healthText!.Text);
        Assert.Equal($"{state.Satiety!.Value} /{state.Satiety.Max}", panel.hungerStat!.counterText!.Text);
        Assert.Equal($"{state.Water!.Value} /{state.Water.Max}", panel.thirstStat!.counterText!.Text);
    }
}
