/*
 * Plays survival time on a spawned player and checks how the satiety and water countdowns cost
 * stats and health, and how pause, death, respawn and destruction affect them. Expected values
 * come from the loaded penalty rules where possible, so changed content carries over to the
 * assertions. Tests set stats on the shared state model, advance the game with Play and read the
 * same model back. Tolerances absorb the frame length, since a countdown moves in steps of a tenth
 * of a second by default.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.UI.Screens;

namespace Kestrune.Game.Tests.Player;

/// <summary>Survival on the content's penalty rules: satiety every 36 s, water every 24 s, health every few seconds once exhausted.</summary>
public sealed class PlayerBasicStatsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-survival-").FullName;
    private readonly PlayerLevel _level;

    public PlayerBasicStatsTests()
    {
        _level = new PlayerLevel(_folder);
        // Spawning comes first and one step follows, so the player's components have had a frame
        // to start before a test touches the stats.
        _level.Spawn.Spawn();
        _level.Runner.Step();
    }

    public void Dispose()
    {
        _level.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private Kestrune.DataModels.PlayerStateModel State => _level.PlayerState;

    /// <summary>
    /// Looks the rule up by stat id for the default state. Content without such a rule makes the
    /// tests fail on the null.
    /// </summary>
    private ExtremeCondition Rule(IntStat stat) => _level.Settings.GetExtremeCondition(stat.Id!, ExtremeState.Default)!;

    /// <summary>
    /// Lets one theory cover both stats; true selects satiety, false water.
    /// </summary>
    private (IntStat Stat, FloatStat Countdown) Pair(bool satiety) =>
        satiety ? (State.Satiety!, State.SatietyTimeLeft!) : (State.Water!, State.WaterTimeLeft!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_countdown_runs_out_at_one_unit_per_second_costs_the_passive_penalty_and_restarts(bool satiety)
    {
        var (stat, countdown) = Pair(satiety);
        var rule = Rule(stat);
        int start = stat.Value;

        // Half a period must only move the countdown: with 36 seconds for satiety, about 18 are
        // left and the stat is untouched.
        _level.Play(rule.PassivePenaltyTime / 2);
        Assert.Equal(rule.PassivePenaltyTime / 2, countdown.Value, 0.3);
        Assert.Equal(start, stat.Value);

        // The extra 0.3 seconds carries the clock past the run-out, so the penalty has been paid
        // and the countdown has restarted near its full time.
        _level.Play(rule.PassivePenaltyTime / 2 + 0.3);
        Assert.Equal(start - rule.PassivePenalty, stat.Value);
        Assert.Equal(rule.PassivePenaltyTime, countdown.Value, 0.5);
        Assert.Equal(100, State.Health!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_run_out_that_exhausts_a_stat_costs_health_at_once_and_then_every_aggressive_period(bool satiety)
    {
        var (stat, countdown) = Pair(satiety);
        var rule = Rule(stat);
        // One unit left means the next passive penalty empties the stat.
        stat.Value = 1;
        countdown.Value = 2f;
        // The running countdown was started from its old seconds: a pause change restarts it from the 2 seconds set.
        PauseState.Pause(this);
        PauseState.UnPause(this);

        // The 2 seconds run out with 0.3 to spare: the stat reaches 0, the first health penalty
        // lands in the same run-out and the countdown takes the aggressive period.
        _level.Play(2.3);
        Assert.Equal(0, stat.Value);
        Assert.Equal(100 - rule.AgressivePenalty, State.Health!.Value);
        Assert.Equal(rule.AgressivePenaltyTime, countdown.Value, 0.5);

        // One more aggressive period starts after that 0.3-second lead, so it crosses exactly one
        // further run-out and health has lost two penalties.
        _level.Play(rule.AgressivePenaltyTime);
        Assert.Equal(100 - 2 * rule.AgressivePenalty, State.Health.Value);
    }

    [Fact]
    public void A_pause_holds_both_countdowns_and_resuming_continues_from_the_seconds_left()
    {
        _level.Play(10);
        float satietyLeft = State.SatietyTimeLeft!.Value;
        float waterLeft = State.WaterTimeLeft!.Value;

        PauseState.Pause(this);
        // A minute is longer than either countdown's full period, so a countdown that ignored the
        // pause would have cost a stat.
        _level.Play(60);
        Assert.Equal(satietyLeft, State.SatietyTimeLeft.Value);
        Assert.Equal(waterLeft, State.WaterTimeLeft.Value);
        Assert.Equal(100, State.Satiety!.Value);

        PauseState.UnPause(this);
        _level.Play(5);
        Assert.Equal(satietyLeft - 5, State.SatietyTimeLeft.Value, 0.3);
        Assert.Equal(waterLeft - 5, State.WaterTimeLeft.Value, 0.3);
    }

    [Fact]
    public void Death_stops_the_countdowns_stamps_the_time_and_the_cause_and_opens_the_death_screen()
    {
        // An empty stat at the moment of death is what the game records as the cause, here water.
        State.Water!.Value = 0;
        _level.Play(3);
        float satietyLeft = State.SatietyTimeLeft!.Value;
        float aliveFor = State.TimeSinceLastDeath!.Value;

        State.Health!.Value = 0;
        // The clock is read right after health reaches 0 and before time is played, so the stamp
        // must lie within a second of it.
        var diedAt = _level.Platform.Clock.UtcNow;
        _level.Play(10);

        Assert.False(State.Alive);
        Assert.Equal(satietyLeft, State.SatietyTimeLeft.Value);
        Assert.Equal(aliveFor, State.TimeSinceLastDeath.Value);
        Assert.Equal(State.Water.Id, State.DieReason);
        Assert.Equal(diedAt, State.DieTime!.Value, TimeSpan.FromSeconds(1));
        Assert.True(_level.IsOpen<PlayerDiedScreen>());
    }

    [Fact]
    public void An_enemy_named_as_the_cause_keeps_it()
    {
        State.Water!.Value = 0;
        // Water is empty as well, so this shows that a cause already set wins over the exhausted
        // stat.
        State.DieReason = "EnemyControllerBase";

        State.Health!.Value = 0;

        Assert.Equal("EnemyControllerBase", State.DieReason);
    }

    [Fact]
    public void The_respawn_button_refills_the_stats_at_the_spawn_point_and_closes_the_death_screen()
    {
        State.Satiety!.Value = 0;
        State.Water!.Value = 10;
        // Moves the player well away from the spawn point, so the distance check below proves that
        // the respawn moved it back.
        _level.Player!.Transform.Position = new Vector3(-30f, 0f, 12f);
        _level.Play(4);
        State.Health!.Value = 0;
        float satietyLeft = State.SatietyTimeLeft!.Value;
        // Two seconds pass while dead. They must not come off the satiety countdown, which is
        // compared with its value at death further down.
        _level.Play(2);

        _level.Click(_level.Screen<PlayerDiedScreen>().respawnButton!);
        _level.Play(1);

        Assert.True(State.Alive);
        Assert.Equal((100, 100, 100), (State.Health.Value, State.Satiety.Value, State.Water.Value));
        Assert.Null(State.DieTime);
        Assert.Null(State.DieReason);
        Assert.True(Vector3.Distance(PlayerLevel.SpawnPosition, _level.Player.Transform.Position) < 0.01f, $"the player stands at {_level.Player.Transform.Position}");
        Assert.False(_level.IsOpen<PlayerDiedScreen>());
        // Life time starts again from zero at the respawn, so after one second of play it is near
        // 1.
        Assert.InRange(State.TimeSinceLastDeath!.Value, 0.5f, 1.5f);
        // Only the second played after the respawn is taken off: the countdown resumes from the
        // seconds left rather than restarting.
        Assert.Equal(satietyLeft - 1, State.SatietyTimeLeft.Value, 0.5);
    }

    [Fact]
    public void A_countdown_without_a_rule_for_the_current_state_logs_the_stat_and_the_state_and_stops()
    {
        using var log = LogCapture.Begin();
        // The content has no satiety rule for this state, so the run-out finds nothing to charge
        // or restart with.
        State.ExtremeState = ExtremeState.MeteorStorm;
        State.SatietyTimeLeft!.Value = 1f;
        // The pause change makes the running countdown pick up the 1 second set above.
        PauseState.Pause(this);
        PauseState.UnPause(this);

        _level.Play(5);

        Assert.Contains(log.Errors, e => e.Contains("\"Satiety\"") && e.Contains("MeteorStorm"));
        // The countdown rests at 0 and satiety is not charged, although 5 seconds were played.
        Assert.Equal(0f, State.SatietyTimeLeft.Value);
        Assert.Equal(100, State.Satiety!.Value);
    }

    [Fact]
    public void The_countdowns_die_with_the_player()
    {
        _level.World.Destroy(_level.Player!);
        _level.Runner.Step();
        float satietyLeft = State.SatietyTimeLeft!.Value;
        float aliveFor = State.TimeSinceLastDeath!.Value;

        _level.Play(5);

        Assert.Equal(satietyLeft, State.SatietyTimeLeft.Value);
        Assert.Equal(aliveFor, State.TimeSinceLastDeath.Value);
        // A tween that outlived the player would keep writing to the state model, so the world
        // must hold none.
        Assert.Equal(0, _level.World.Tweens.ActiveTweenCount);
    }

    [Fact]
    public void A_long_life_is_counted_without_losing_seconds()
    {
        // Dying stops the life counter, so the large value can be set without the running count
        // overwriting it; restoring health starts it again from there.
        State.Health!.Value = 0;
        State.TimeSinceLastDeath!.Value = 100_000f;
        State.Health.Value = 100;

        // Near 100,000 a float moves in steps of 1/128 second. Adding 1/60 frame by frame would
        // round to 2/128 each time, and 1,800 frames would give 28.125 seconds instead of 30.
        _level.Play(30, frame: 1f / 60f);

        Assert.Equal(100_030f, State.TimeSinceLastDeath.Value, 0.05f);
    }
}
