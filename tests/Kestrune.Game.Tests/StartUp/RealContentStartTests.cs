/*
 * Starts the real game content through RealGame and checks scenes, service wiring, player spawning
 * and session resumption. Each game keeps its data in a folder, and tests that need a relaunch run
 * two games one after the other on the same folder. Such a run calls NotifyQuit before it is
 * disposed, so that the next one finds a finished session.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.StartUp;

/// <summary>The game's own content, started headless the way the app starts it.</summary>
public class RealContentStartTests
{
    [Fact]
    public void The_first_scene_loads_the_level_next_to_it_without_errors()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-start-").FullName);
        var scenes = game.World.Scenes;

        // Boot stays loaded beside the level, and it is the level that becomes the active scene.
        Assert.Equal(["Boot", "Level"], Enumerable.Range(0, scenes.SceneCount).Select(i => scenes.GetSceneAt(i).Name));
        Assert.Equal("Level", scenes.ActiveScene!.Name);
        Assert.Equal(30, game.World.Physics.Layers.NameToLayer("BypassCompletely"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_service_the_installers_leave_out_stops_each_level_component_that_needs_it_with_one_error_naming_both()
    {
        // Removes one binding after boot, so the level's components meet a container that lacks
        // it.
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-start-").FullName,
            afterBoot: static () => DependencyContainer.Instance.RemoveBindings<UnsubscribeService>());

        var session = game.World.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "Level Installers").GetComponent<SessionManager>()!;
        Assert.False(session.Enabled);
        // Filters on both the component and the service, because other components that need the
        // same service may log errors of their own.
        Assert.Single(game.Log.Errors, e => e.Contains($"{typeof(SessionManager).FullName} on 'Level Installers' cannot work without {typeof(UnsubscribeService).FullName}"));
    }

    [Fact]
    public void Every_screen_of_the_level_opens_on_the_real_installers_without_a_missing_service()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-screens-").FullName);
        game.EnterLevel();
        var views = game.Resolve<ViewService>()!;
        var root = game.World.Scenes.ActiveScene!.RootObjects
            .Select(o => o.GetComponentInChildren<RootPresenter>(includeInactive: true)).Single(r => r != null)!;

        // A screen is injected when it is first shown, so each one is opened once.
        foreach (var screen in root.childPresenters)
        {
            // Each screen gets half a second open and half a second closed, so one is put away
            // before the next is shown.
            views.PopView(screen, null, skipAnimation: true);
            game.Runner.RunFor(0.5);
            views.HideAndReset();
            game.Runner.RunFor(0.5);
        }
        // The error and loading screens have their own calls to open them, so they are shown here
        // and appended to the check below.
        views.PopErrorView("Title", "Message");
        views.PopLoadingView();
        game.Runner.RunFor(0.5);

        Assert.All(root.childPresenters.Append(root.errorScreen!).Append(root.loadingScreen!), p => Assert.True(p.Injected, p.Name));
        var missing = game.Log.Errors.Where(e => e.Contains("cannot work without")).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_first_visit_shows_the_level_entry_screen_whose_button_spawns_the_player_and_a_relaunch_spawns_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-spawn-").FullName;
        // The block disposes the first game before the second one opens the same folder.
        using (var first = new RealGame(folder))
        {
            Assert.False(first.Parts.Ready);

            first.EnterLevel();

            Assert.True(first.Parts.Ready);
            Assert.NotNull(first.Parts.PlayerObject);
            Assert.Null(first.Resolve<ViewService>()!.ActiveView);
            Assert.Empty(first.Log.Errors);
            // Quitting comes before disposal; the second game then spawns the player without
            // EnterLevel.
            first.World.NotifyQuit();
        }
        using var second = new RealGame(folder);
        Assert.True(second.Parts.Ready);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void A_relaunch_with_the_same_data_folder_resumes_the_session()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-relaunch-").FullName;
        var start = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        var started = Launch(folder, start);
        var resumed = Launch(folder, start.AddMinutes(5));

        // An equal start time shows that the second launch continued the session instead of
        // beginning a new one.
        Assert.Equal(started.Started, resumed.Started);
        // Whole seconds since the first run quit, five frames after it began.
        Assert.Equal(299, resumed.OfflineSeconds);
    }

    /// <summary>
    /// Runs one short session from a fixed clock. The offline time is read before quitting, while
    /// it still describes the gap before this launch.
    /// </summary>
    private static (DateTime? Started, double OfflineSeconds) Launch(string folder, DateTime utcStart)
    {
        using var game = new RealGame(folder, utcStart);
        var record = game.Models.GetOrCreateSingletonModel<SessionManagerDataModel>();
        var offline = game.Resolve<SessionManager>()!.OfflineTime;
        game.World.NotifyQuit();
        return (record.Started, offline);
    }
}
