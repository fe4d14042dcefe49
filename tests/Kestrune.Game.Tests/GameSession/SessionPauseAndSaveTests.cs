/*
 * Sends focus, background and quit notifications to a session manager and checks what follows: the
 * pause, the number of store saves and the times kept in the session record. Tests move the clocks
 * by hand between events, because whether a focus loss saves depends on the time that has passed.
 * The pause is static state, which SessionWorld isolates for each test.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession;

public sealed class SessionPauseAndSaveTests
{
    public enum AppEvent
    {
        FocusLost,
        FocusGained,
        Background,
        Foreground,
    }

    private static void Send(SessionWorld level, AppEvent e)
    {
        // The two notifications have opposite senses: false reports a lost focus, while true
        // reports a move to the background.
        switch (e)
        {
            case AppEvent.FocusLost: level.Test.World.NotifyFocus(false); break;
            case AppEvent.FocusGained: level.Test.World.NotifyFocus(true); break;
            case AppEvent.Background: level.Test.World.NotifyBackground(true); break;
            case AppEvent.Foreground: level.Test.World.NotifyBackground(false); break;
        }
    }

    /// <summary>
    /// A second loss while already paused adds no save, so focus loss then background gives 1.
    /// Losing, regaining and losing focus again gives 2.
    /// </summary>
    public static TheoryData<AppEvent[], bool[], int> Sequences() => new()
    {
        // events, paused after each, saves written (each event 10 s after the previous one)
        { new[] { AppEvent.FocusLost }, new[] { true }, 1 },
        { new[] { AppEvent.Background }, new[] { true }, 1 },
        { new[] { AppEvent.FocusLost, AppEvent.Background }, new[] { true, true }, 1 },
        { new[] { AppEvent.FocusLost, AppEvent.Background, AppEvent.Foreground, AppEvent.FocusGained }, new[] { true, true, false, false }, 1 },
        { new[] { AppEvent.FocusLost, AppEvent.FocusGained, AppEvent.FocusLost }, new[] { true, false, true }, 2 },
        { new[] { AppEvent.FocusGained }, new[] { false }, 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_pause_follows_focus_and_background_and_each_loss_saves_once(AppEvent[] events, bool[] paused, int saves)
    {
        using var level = new SessionWorld();
        level.StartLevel();
        var changes = new List<bool>();
        PauseState.PauseChanged += changes.Add;

        for (int i = 0; i < events.Length; i++)
        {
            // Ten seconds puts each event outside the save window, so a missing save cannot be
            // blamed on the window.
            level.Test.Platform.AdvanceClocks(10);
            Send(level, events[i]);
            Assert.Equal(paused[i], PauseState.Paused);
            // Losing focus and going to the background share one holder, so the count stays at 1
            // when both apply.
            Assert.Equal(paused[i] ? 1 : 0, PauseState.PauseHolders.Count);
        }

        Assert.Equal(saves, level.Store.Saves);
        // Counts the expected changes, starting from unpaused: true, true, false, false gives 2. A
        // repeated state must not raise PauseChanged.
        bool last = false;
        int flips = 0;
        foreach (var p in paused)
        {
            if (p != last) flips++;
            last = p;
        }
        Assert.Equal(flips, changes.Count);
    }

    [Fact]
    public void A_focus_loss_records_last_online_and_the_focused_time()
    {
        using var level = new SessionWorld();
        level.StartLevel();
        level.Test.Platform.AdvanceClocks(30);

        Send(level, AppEvent.FocusLost);
        level.Test.Platform.AdvanceClocks(100);
        Send(level, AppEvent.FocusGained);
        level.Test.Platform.AdvanceClocks(10);
        Send(level, AppEvent.FocusLost);

        var record = level.Record;
        Assert.Equal(level.Now, record.LastOnline);
        // 30 seconds before the first loss plus 10 after the return make 40; the 100 seconds away
        // are left out. The last argument compares to one decimal place.
        Assert.Equal(40, record.AccumulatedDuration.TotalSeconds, 1);
        // The expected text stops at whole seconds without a closing quote, so a fraction and zone
        // marker may follow.
        Assert.Contains("\"LastOnline\":\"" + level.Now.ToString("yyyy-MM-ddTHH:mm:ss"), level.Store.GetString(SessionWorld.RecordKey));
    }

    [Fact]
    public void A_focus_loss_inside_the_save_window_updates_memory_only()
    {
        using var level = new SessionWorld();
        level.StartLevel();
        // Two seconds after the start is still inside the window in which a focus loss does not
        // save.
        level.Test.Platform.AdvanceClocks(2);

        Send(level, AppEvent.FocusLost);

        Assert.Equal(0, level.Store.Saves);
        Assert.False(level.Store.HasKey(SessionWorld.RecordKey));
        Assert.Equal(level.Now, level.Record.LastOnline);
    }

    [Fact]
    public void Quitting_inside_the_save_window_still_saves_every_linked_model_and_stops_tweens()
    {
        using var level = new SessionWorld();
        var tweens = level.Test.World.Tweens;
        level.StartLevel();
        // A second model beside the session record, linked by hand, shows that quitting writes
        // more than the session's own data.
        var recipe = new RecipeDataModel { Notify = false };
        level.Models.LinkModelToStore(recipe, "axe", ready: true);
        float value = 0;
        tweens.To(() => value, v => value = v, 1f, 10);
        level.Test.Platform.AdvanceClocks(1);

        level.Test.World.NotifyQuit();

        Assert.Equal(1, level.Store.Saves);
        Assert.Equal("""{"Notify":false,"BlueprintsCount":null}""", level.Store.GetString("axe-Kestrune.DataModels.RecipeDataModel"));
        Assert.Equal(level.Now, level.Record.LastOnline);
        Assert.Equal(0, tweens.ActiveTweenCount);
    }

    [Fact]
    public void Quitting_while_away_does_not_count_the_time_away_as_play()
    {
        using var level = new SessionWorld();
        level.StartLevel();
        level.Test.Platform.AdvanceClocks(30);
        Send(level, AppEvent.FocusLost);
        level.Test.Platform.AdvanceClocks(600);

        level.Test.World.NotifyQuit();

        // Only the 30 seconds before the focus loss count as play, yet LastOnline still moves on
        // to the moment of quitting.
        Assert.Equal(30, level.Record.AccumulatedDuration.TotalSeconds, 1);
        Assert.Equal(level.Now, level.Record.LastOnline);
    }

    [Fact]
    public void Focus_changes_before_the_start_step_pause_but_save_nothing()
    {
        using var level = new SessionWorld();
        var sessionObject = level.Test.World.CreateObject("Session");
        // No frame runs after the component is added, unlike in StartLevel, so its start step is
        // still to come when focus is lost.
        sessionObject.AddComponent<SessionManager>();
        level.Test.Platform.AdvanceClocks(10);

        Send(level, AppEvent.FocusLost);

        Assert.True(PauseState.Paused);
        Assert.Equal(0, level.Store.Saves);
    }

    [Fact]
    public void A_full_reset_during_play_wipes_the_progress_keeps_the_install_markers_and_forgets_every_model()
    {
        using var level = new SessionWorld();
        var session = level.StartLevel();
        var record = level.Record;
        level.Models.LinkModelToStore(new RecipeDataModel(), "axe", ready: true);
        level.Store.SetString("PlayerSpawned", "1");
        level.Store.SetInt("Analytics-game_started_loading", 1);
        level.Store.SetInt("app_already_launched", 1);
        // Sets LastOnline and pauses the game, so that the reset has something to clear in both.
        Send(level, AppEvent.FocusLost);
        // A holder that is not the session's own: the reset must lift this pause too.
        PauseState.Pause(new object());
        int flushes = level.Store.Saves;

        // Setting the flag carries out the reset at once; no frame runs before the checks.
        record.FullReset = true;

        // The installation's analytics markers stay: a restart is not a reinstall.
        Assert.Equal(["Analytics-game_started_loading", "app_already_launched"], level.Store.Keys.Order());
        Assert.Equal(flushes + 1, level.Store.Saves);
        Assert.Equal(0, level.Models.LinkedCount);
        Assert.False(PauseState.Paused);
        Assert.False(record.Ready);
        Assert.Null(record.LastOnline);
        Assert.Equal(0f, session.OfflineTime);
        // The old record is no longer linked, so asking the service again gives a new object.
        // References taken before the reset point to the old one.
        Assert.NotSame(record, level.Models.GetOrCreateSingletonModel<SessionManagerDataModel>());
    }

    [Fact]
    public void A_session_reset_request_restarts_the_record_and_lifts_the_pause()
    {
        using var level = new SessionWorld();
        level.StartLevel();
        var record = level.Record;
        level.Test.Platform.AdvanceClocks(120);
        record.AccumulatedDuration = TimeSpan.FromMinutes(5);
        PauseState.Pause(new object());

        record.Reset = true;

        Assert.Equal((level.Now, TimeSpan.Zero, false, false), (record.Started, record.AccumulatedDuration, record.Ready, PauseState.Paused));
        // Unlike a full reset, this keeps the record linked and starts the same object afresh.
        Assert.Equal(1, level.Models.LinkedCount);
    }
}
