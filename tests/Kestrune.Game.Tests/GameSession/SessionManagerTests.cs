/*
 * Checks how a starting session manager treats the record left by an earlier run: carry it on,
 * restart it when it is too old, or wipe the store when another version wrote it. SessionWorld
 * supplies the store, clocks and model service. A test stores its record first if it needs one,
 * then StartLevel runs the frame in which the rules are applied.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Tweening;
using Kestrune.Game.Tests.DataModels;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession;

public sealed class SessionManagerTests
{
    /// <summary>
    /// The version a new or restarted record must carry.
    /// </summary>
    private const string Running = "1.0.0";

    [Fact]
    public void A_first_launch_starts_a_new_ready_session_and_announces_it()
    {
        using var level = new SessionWorld();

        var session = level.StartLevel();

        var record = level.Record;
        Assert.Equal(level.Now, record.Started, TimeSpan.FromSeconds(0.1));
        Assert.Equal((Running, TimeSpan.Zero, 0f, true, false, false),
            (record.AppVersion, record.AccumulatedDuration, session.OfflineTime, record.Ready, record.Reset, record.FullReset));
        // The event may still be active or already be past after the first frame, so either state
        // passes.
        Assert.True(level.State.EventPassed(GameSessionEvents.GameStarted) || level.State.IsEventActive(GameSessionEvents.GameStarted));
    }

    /// <summary>
    /// StartLevel uses a lifespan of 60 minutes, so a start 61 minutes ago restarts the session and
    /// one 10 minutes ago does not.
    /// </summary>
    public static TheoryData<string, double, double?, string?, float, bool, bool> Relaunches() => new()
    {
        // case, minutes since the session started, seconds since last online, stored version,
        // offline time, session restarted, store wiped
        { "same session, away 2:05", 10, 125, Running, 125f, false, false },
        { "fraction of a second truncated", 10, 2.9, Running, 2f, false, false },
        { "device clock before last online", 10, -30, Running, 0f, false, false },
        { "never went offline", 10, null, Running, 0f, false, false },
        { "older than the lifespan", 61, 60, Running, 60f, true, false },
        { "blank stored version", 10, 5, "  ", 5f, false, false },
        { "missing stored version", 10, 5, null, 5f, false, false },
        { "another version", 10, 125, "0.9.0", 0f, true, true },
    };

    [Theory]
    [MemberData(nameof(Relaunches))]
    public void A_relaunch_follows_the_session_rules(string name, double minutesSinceStart, double? secondsSinceOnline,
        string? storedVersion, float offline, bool restarted, bool wiped)
    {
        _ = name;
        using var level = new SessionWorld();
        var started = level.Now.AddMinutes(-minutesSinceStart);
        level.StoreRecord(started, secondsSinceOnline.HasValue ? level.Now.AddSeconds(-secondsSinceOnline.Value) : null, storedVersion);
        // A record besides the session's own, which shows whether the store was wiped.
        level.Store.SetString("OBJ:player-_playerState-Kestrune.DataModels.PlayerStateModel", "{}");

        // Fetched before the start, because after a wipe the service would hand out a new object.
        var record = level.Record;

        var session = level.StartLevel();

        Assert.Equal(offline, session.OfflineTime);
        Assert.Equal(!wiped, level.Store.HasKey("OBJ:player-_playerState-Kestrune.DataModels.PlayerStateModel"));
        Assert.Equal(wiped ? 0 : 1, level.Models.LinkedCount);
        Assert.Equal(restarted, record.Started != started);
        // A restart stamps the running version, but a blank or missing stored version is left as
        // it was found.
        Assert.Equal(restarted || storedVersion == Running ? Running : storedVersion, record.AppVersion);
        Assert.True(record.Ready);
        Assert.False(record.Reset || record.FullReset);
    }
}
