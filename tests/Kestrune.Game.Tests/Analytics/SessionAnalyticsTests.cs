/*
 * Drives SessionAnalytics through AnalyticsWorld and reads what it sent from the events file, the
 * recorder's journal and the preferences. A typical test seeds preferences, calls Start, which
 * places the component and runs a frame, then emits state events or changes the player model.
 * Preferences carry what must outlast a session: once-per-install markers, the drone count and the
 * first session date. Values the component reads at its start therefore have to be stored before
 * Start. The last two tests use EventsFileProvider directly.
 */
using System.Globalization;
using Kestrune.Analytics;
using Kestrune.Drones;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Analytics;

public sealed class SessionAnalyticsTests
{
    [Fact]
    public void Kills_five_and_fifteen_are_counted_once_each_and_the_first_kill_once_per_install()
    {
        using var level = new AnalyticsWorld();
        level.Start();

        // Sixteen kills pass both thresholds by at least one, so a count sent again at 6 or 16
        // would show up as an extra entry.
        for (int kill = 1; kill <= 16; kill++) level.Emit(EnemyEvents.EnemyKilled);

        var events = level.Events();
        Assert.Single(events, e => (string)e["name"]! == AnalyticsEvents.KillingFirstEnemy);
        var counts = events.Where(e => (string)e["name"]! == AnalyticsEvents.KillingEnemy).Select(e => (string)e["parameters"]!["count"]!);
        Assert.Equal(["5", "15"], counts);
        Assert.Equal(1, level.Prefs.GetInt(SessionAnalytics.Prefix + AnalyticsEvents.KillingFirstEnemy));
    }

    [Fact]
    public void Every_drone_aim_stores_the_all_time_count_and_sends_it_as_an_integer()
    {
        using var level = new AnalyticsWorld();
        // The stored 4 stands for earlier sessions, so the two aims below send 5 and 6 and leave 6
        // stored.
        level.Prefs.SetInt(SessionAnalytics.DroneSupportsKey, 4);
        level.Start();
        using var log = LogCapture.Begin();

        level.Emit(DroneEvents.PreparedToAttack);
        level.Emit(DroneEvents.PreparedToAttack);

        var counts = level.Events().Where(e => (string)e["name"]! == AnalyticsEvents.KillingWithDrone).Select(e => e["parameters"]!["count"]!).ToList();
        // Checks the JSON type as well, because casting the token to int below would also accept a
        // number written as text.
        Assert.All(counts, count => Assert.Equal(JTokenType.Integer, count.Type));
        Assert.Equal([5, 6], counts.Select(count => (int)count));
        Assert.Equal(6, level.Prefs.GetInt(SessionAnalytics.DroneSupportsKey));
        Assert.Equal(2, log.Entries.Count(e => e.Message == "[AnalyticsApplication] SendEvent: killing_with_drone"));
    }

    [Fact]
    public void An_equip_change_in_a_fresh_install_is_sent_once_whichever_subscription_sees_it_first()
    {
        using var level = new AnalyticsWorld();
        level.Start();

        // Both changes fall in one session; the second, with another item, must not send the
        // first-time event again.
        level.Emit(EquipInventory.EquipChangeEvent, "axe");
        level.Emit(EquipInventory.EquipChangeEvent, "pickaxe");

        Assert.Single(level.Names(), n => n == AnalyticsEvents.EquipChangeFirstTime);
    }

    [Fact]
    public void Each_crate_name_is_looted_once_and_an_event_without_its_crate_is_ignored()
    {
        using var level = new AnalyticsWorld();
        level.Start();

        level.Emit(AnalyticsEvents.LootingChest, new SceneObjectPayload("Camp Crate"));
        level.Emit(AnalyticsEvents.LootingChest, new SceneObjectPayload("Quarry Crate"));
        level.Emit(AnalyticsEvents.LootingChest, new SceneObjectPayload("Camp Crate"));
        // Emitted without a payload, so there is no crate name to report; it must add no event.
        level.Emit(AnalyticsEvents.LootingChest);

        var crates = level.Events().Where(e => (string)e["name"]! == AnalyticsEvents.LootingChest).Select(e => (string)e["parameters"]!["crate_id"]!);
        Assert.Equal(["Camp Crate", "Quarry Crate"], crates);
    }

    /// <summary>
    /// Hours are cut down to whole days: 26 give 1, and 84 (3.5 days) give 3. With -30 the first
    /// session lies 30 hours ahead of the clock, as after a clock change, and the result stops at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(26.0, 1)]
    [InlineData(3.5 * 24, 3)]
    [InlineData(-30.0, 0)]
    public void The_day_of_return_counts_whole_days_since_the_first_session_never_below_zero_and_is_sent_once(double hoursAgo, int days)
    {
        using var level = new AnalyticsWorld();
        var first = level.Test.Platform.Clock.UtcNow.AddHours(-hoursAgo);
        // Written in the component's own format and before Start, which compares it with the
        // clock.
        level.Prefs.SetString(SessionAnalytics.FirstSessionKey, first.ToString(SessionAnalytics.FirstSessionFormat, CultureInfo.InvariantCulture));
        level.Start();

        var dayRet = Assert.Single(level.Events(), e => (string)e["name"]! == AnalyticsEvents.DayRet);
        Assert.Equal(days, (int)dayRet["parameters"]!["count"]!);
        Assert.Equal(days, level.Prefs.GetInt(SessionAnalytics.SecondSessionKey));
    }

    [Fact]
    public void A_damaged_first_session_date_is_a_warning_and_is_rewritten()
    {
        using var level = new AnalyticsWorld();
        // Cannot be parsed as a date, so no day of return can be worked out from it and none may
        // be sent.
        level.Prefs.SetString(SessionAnalytics.FirstSessionKey, "the day before yesterday");
        using var log = LogCapture.Begin();

        level.Start();

        Assert.Contains(log.Warnings, w => w.Contains(SessionAnalytics.FirstSessionKey));
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(AnalyticsEvents.DayRet, level.Names());
        // The exact parse proves that the damaged text was replaced by a date a later session can
        // read.
        Assert.True(DateTime.TryParseExact(level.Prefs.GetString(SessionAnalytics.FirstSessionKey), SessionAnalytics.FirstSessionFormat,
            CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }

    [Fact]
    public void Critical_low_names_every_vital_at_zero_in_order_when_any_of_them_changes()
    {
        using var level = new AnalyticsWorld();
        level.Start();
        // Ready comes before the value changes, since the component follows the player's members
        // once the model is ready.
        level.Player.Ready = true;
        level.Player.Health!.Value = 0;
        level.Player.Water!.Value = 0;

        // Satiety only drops to 50 and is not critical itself, but its change triggers a fresh
        // report of the vitals that are at zero.
        level.Player.Satiety!.Value = 50;

        // The earlier changes to health and water may have sent reports of their own; the last one
        // belongs to the satiety change and lists hp before water.
        var last = level.Events().Last(e => (string)e["name"]! == AnalyticsEvents.EventCriticalLow);
        Assert.Equal(["hp", "water"], last["parameters"]!["type"]!.Select(t => (string)t!));
    }

    [Fact]
    public void A_second_ready_does_not_double_the_followed_members()
    {
        using var level = new AnalyticsWorld();
        level.Start();
        level.Player.Ready = true;
        // If this subscribed again, the level-up would be sent twice and the one death counted as
        // 2.
        level.Player.Ready = true;

        level.Player.Level!.Value = 2;
        level.Player.Alive = false;
        // The death count is part of the summary, which is sent when focus is lost.
        level.Test.World.NotifyFocus(false);

        Assert.Single(level.Names(), n => n == AnalyticsEvents.LevelComplete);
        var deaths = level.Events().Single(e => (string)e["name"]! == AnalyticsEvents.CountOfDeath);
        Assert.Equal("1", (string)deaths["parameters"]!["count"]!);
    }

    [Fact]
    public void Focus_loss_sends_the_session_summary_in_order_then_flushes_and_writes_the_first_session_date_once()
    {
        using var level = new AnalyticsWorld();
        level.Start();
        level.Emit(PlayerEvents.InventoryOpen, "inventory");
        level.Emit(PlayerEvents.InventoryOpen, "inventory");
        level.Journal.Clear();

        level.Test.World.NotifyFocus(false);
        var firstDate = level.Prefs.GetString(SessionAnalytics.FirstSessionKey);
        // Moves the clocks on between the two focus losses, so a first session date written again
        // would differ from the saved one.
        level.Test.Platform.AdvanceClocks(90);
        level.Test.World.NotifyFocus(true);
        level.Test.World.NotifyFocus(false);

        // The first seven entries belong to the first focus loss: six summary events, then the
        // flush. The recorder is marked inactive, yet it still receives the calls.
        Assert.Equal(
        [
            "recorder.Send total_playtime", "recorder.Send total_kills", "recorder.Send count_of_death", "recorder.Send unlock_achieve",
            "recorder.Send craft_item", "recorder.Send count_opening", "recorder.Flush",
        ], level.Journal.Take(7));
        Assert.Equal(firstDate, level.Prefs.GetString(SessionAnalytics.FirstSessionKey));
        // The last such event comes from the second focus loss and still says 2, so sending a
        // summary does not reset the openings.
        var opening = level.Events().Last(e => (string)e["name"]! == AnalyticsEvents.CountOpening);
        Assert.Equal(2, (int)opening["parameters"]!["inventory"]!);
    }

    [Fact]
    public void Quit_flushes_without_a_summary()
    {
        using var level = new AnalyticsWorld();
        level.Start();
        // Removes what starting the component sent, so that the flush on quit is the only entry
        // left.
        level.Journal.Clear();

        level.Test.World.NotifyQuit();

        Assert.Equal(["recorder.Flush"], level.Journal);
    }

    [Fact]
    public void With_no_back_end_taking_events_no_once_per_install_marker_is_spent()
    {
        // Without the file only the recorder remains, and it reports itself inactive, so no
        // provider is taking events.
        using var level = new AnalyticsWorld(withFile: false);
        level.Start();

        level.Emit(AnalyticsEvents.CollectingResWood);
        level.Emit(EnemyEvents.EnemyKilled);

        // A marker stored now would block the event for good, even once a back end is available.
        Assert.False(level.Prefs.HasKey(SessionAnalytics.Prefix + AnalyticsEvents.GameStartedLoading));
        Assert.False(level.Prefs.HasKey(SessionAnalytics.Prefix + AnalyticsEvents.CollectingResWood));
        Assert.False(level.Prefs.HasKey(SessionAnalytics.Prefix + AnalyticsEvents.KillingFirstEnemy));
    }

    [Fact]
    public void Per_install_events_wait_for_their_state_event_and_a_level_started_again_does_not_send_them_twice()
    {
        using var level = new AnalyticsWorld();
        var first = level.Start();
        Assert.Equal([AnalyticsEvents.GameStartedLoading], level.Names());
        // Ends the first component and runs a frame before a second one starts on the same
        // preferences, as when a level is loaded again.
        level.Test.World.Destroy(first.SceneObject);
        level.Test.Runner.Step();
        level.Start();

        level.Emit(AnalyticsEvents.InteractionTerminal);
        level.Emit(AnalyticsEvents.InteractionTerminal);

        // Both checks cover the whole file, which holds the events of both components.
        Assert.Single(level.Names(), n => n == AnalyticsEvents.InteractionTerminal);
        Assert.Single(level.Names(), n => n == AnalyticsEvents.GameStartedLoading);
    }

    [Fact]
    public async Task The_events_file_keeps_only_whole_lines_after_a_line_was_cut_short()
    {
        using var temp = new TestWorld();
        var path = Path.Combine(temp.DataDirectory, "events.jsonl");
        // The first line is whole; the second breaks off inside a property name and has no line
        // end, as after a write that was interrupted.
        File.WriteAllText(path, "{\"name\":\"a\",\"time\":\"t\"}\n{\"name\":\"b\",\"ti");
        using var log = LogCapture.Begin();
        // The inner scope disposes the provider, which closes the file before the lines are read
        // back.
        using (var provider = new EventsFileProvider(path, () => new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc)))
        {
            await provider.InitAsync();
            provider.AddToSendQueue("c", new Dictionary<string, object> { ["count"] = 3 });
            provider.Flush();
        }

        var lines = File.ReadAllLines(path);
        // Line a is kept, the cut line b is gone and c is added, which makes two. The single
        // warning below reports the cut line.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => JObject.Parse(line));
        Assert.Equal("{\"name\":\"c\",\"time\":\"2026-12-27T10:00:00.0000000Z\",\"parameters\":{\"count\":3}}", lines[1]);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public async Task An_events_file_that_cannot_be_opened_is_one_error_and_the_game_goes_on()
    {
        using var temp = new TestWorld();
        // An ordinary file used as a folder in the path below, so opening the events file fails on
        // any platform without touching permissions.
        var blocker = Path.Combine(temp.DataDirectory, "file");
        File.WriteAllText(blocker, "");
        using var log = LogCapture.Begin();
        var provider = new EventsFileProvider(Path.Combine(blocker, "events.jsonl"), () => DateTime.UtcNow);

        await provider.InitAsync();
        // Sending to the provider that failed to open must neither throw nor log a second error.
        provider.AddToSendQueue("e", null);

        Assert.False(provider.IsActive);
        Assert.Single(log.Errors);
    }
}
