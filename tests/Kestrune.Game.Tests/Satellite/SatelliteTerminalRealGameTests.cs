/*
 * Plays the terminal end to end in a RealGame over a fresh temporary folder. UseTerminal puts the
 * player in front of the terminal, waits for focus and taps E; each test then waits for the view
 * it expects. Waits have a frame limit, so a screen that never opens fails the test instead of
 * hanging it. One test closes the end mission screen and reopens the map, the other restarts the
 * level.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.LevelInteraction;
using Kestrune.UI.Satellite;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Utils;
using Kestrune.Engine.Prefs;

namespace Kestrune.Game.Tests.Satellite;

/// <summary>The real game: the player walks up to the camp's satellite terminal, reads the map and restarts the mission from it.</summary>
public sealed class SatelliteTerminalRealGameTests
{
    [Fact]
    public void E_at_the_terminal_opens_the_map_with_the_orbit_and_the_areas_and_the_end_mission_screen_once()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-satellite-").FullName);
        game.EnterLevel();
        var views = game.Resolve<ViewService>()!;

        var terminal = UseTerminal(game);
        Assert.True(game.Runner.RunUntil(() => views.ActiveView is AESEndMission, maxFrames: 300), $"active: {views.ActiveView}");
        game.Runner.RunFor(0.5);

        // Inactive objects are included so the lookup itself cannot miss the screen; whether it is
        // really showing is asserted next.
        var screen = game.World.Scenes.FindInLoadedScenes<SatelliteScreen>(includeInactive: true)!;
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        var satellite = terminal.Satellite!;
        Assert.Equal(satellite.Location!.Resolution, screen.orbitalRoute!.lineGraphic!.Points.Count);
        var markers = screen.areasContainer!.SceneObject.GetComponentsInChildren<SatelliteAreaItem>().Where(m => m.Data != null).ToList();
        Assert.True(markers.Count >= 2, $"{markers.Count} area markers");
        // Both id lists are sorted because the marker order is not part of the check.
        Assert.Equal(satellite.Areas.Where(a => a.IsActive).Select(a => a.Id).Order(), markers.Select(m => m.Data!.Id).Order());
        // The h suffix means each countdown still has at least an hour to go.
        Assert.All(markers, m => Assert.EndsWith("h", m.timerText!.Text));

        ((AESEndMission)views.ActiveView!).endMission!.Click();
        game.Runner.RunFor(1.0);
        Assert.Null(views.ActiveView);

        UseTerminal(game);
        Assert.True(game.Runner.RunUntil(() => views.ActiveView is SatelliteScreen, maxFrames: 300), $"active: {views.ActiveView}");
        // The extra half second gives an end mission screen time to appear, so the next assert
        // shows that the map stays on top.
        game.Runner.RunFor(0.5);
        Assert.Same(screen, views.ActiveView);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Restart_from_the_end_mission_screen_asks_first_then_wipes_the_progress_keeps_the_install_markers_and_reloads_the_level_once()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-satellite-restart-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var views = game.Resolve<ViewService>()!;
        UseTerminal(game);
        Assert.True(game.Runner.RunUntil(() => views.ActiveView is AESEndMission, maxFrames: 300));
        game.Runner.RunFor(0.5);
        // Without this check, the later assert that the key is gone would also pass if it had
        // never been written.
        Assert.True(game.World.Prefs.HasKey("PlayerSpawned"));
        game.World.Prefs.SetInt("Analytics-game_started_loading", 1);

        ((AESEndMission)views.ActiveView!).restart!.Click();
        game.Runner.RunFor(0.5);
        var confirm = Assert.IsType<ConfirmScreen>(views.ActiveView);
        Assert.Equal(RestartTexts.Message, confirm.messageText!.Text);
        int loads = 0;
        // Subscribed only after the level was entered, so the counter sees just the loads caused
        // by the restart.
        game.World.Scenes.SceneLoaded += (_, _) => loads++;
        confirm.confirmButton!.Click();
        // A second click with no frame in between must not start another load.
        confirm.confirmButton.Click();
        game.Runner.RunFor(2.0);

        Assert.Equal(1, loads);
        Assert.False(game.World.Prefs.HasKey("PlayerSpawned"));
        Assert.True(game.World.Prefs.HasKey("Analytics-game_started_loading"), "a restart keeps the installation's markers");
        // The reload brings a new ViewService, so the one resolved earlier no longer describes the
        // UI and has to be resolved again.
        var fresh = game.Resolve<ViewService>()!;
        Assert.NotSame(views, fresh);
        Assert.IsType<PlayerLevelEnterScreen>(fresh.ActiveView);
        Assert.Empty(game.Log.Errors);
    }

    private static SatelliteObject UseTerminal(RealGame game)
    {
        var terminal = game.World.Scenes.FindInLoadedScenes<SatelliteObject>()!;
        game.PlayerObject.Transform.Position = terminal.Transform.Position + new Vector3(0f, 0f, -2.5f);
        // Focus must land on this very terminal before the key goes down, otherwise E would reach
        // something else or nothing.
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, terminal), maxFrames: 60), $"focused: {game.Focus.Focused}");
        game.Keyboard.Press(Key.E);
        // One frame runs while the key is down so the press is seen; the caller waits for the
        // result.
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        return terminal;
    }
}
