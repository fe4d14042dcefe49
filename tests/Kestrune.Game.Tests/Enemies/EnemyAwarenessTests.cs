/*
 * Pins down how an enemy moves between idle, aware and aggressive. A test places the player, makes
 * noise or turns the watcher, then calls UpdateState and checks the returned status and target.
 * Steps clear the noise, so noise is made after time has passed and right before the update that
 * should hear it. Time matters in two ways: an aware enemy builds up before it turns aggressive,
 * and quiet has to last before it calms down. Most noise tests hide the player from sight, so that
 * hearing alone decides.
 */
using System.Numerics;
using Kestrune.Enemies;

namespace Kestrune.Game.Tests.Enemies;

public sealed class EnemyAwarenessTests : IDisposable
{
    /// <summary>
    /// A layer the enemies do not look at, used to take sight out of a test.
    /// </summary>
    private const int HiddenLayer = 3;

    private readonly EnemyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// What counts is noise divided by distance: 2.5 at 1 unit gives 2.5 and is aggressive, while
    /// 2.5 at 2 units gives 1.25 and is only aware. 0.9 at 1 unit stays below both thresholds.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, AwarenessStatus.Aware)]
    [InlineData(2.5f, 1f, AwarenessStatus.Aggressive)]
    [InlineData(2.5f, 2f, AwarenessStatus.Aware)]
    [InlineData(0.9f, 1f, AwarenessStatus.Idle)]
    public void An_idle_enemy_hears_noise_per_unit_of_distance(float noise, float distance, AwarenessStatus expected)
    {
        var awareness = UnseenPlayerAt(distance);
        _world.Noise(noise);

        Assert.Equal(expected, awareness.UpdateState(out var target));
        // A target is handed out only together with the aggressive status.
        Assert.Equal(expected == AwarenessStatus.Aggressive ? _world.Target : null, target);
        Assert.Equal(expected, awareness.CurrentAwareness);
    }

    [Fact]
    public void A_player_close_behind_an_idle_enemy_makes_it_aggressive_by_sight()
    {
        // The enemy faces positive Z, so the player is behind its back; within 0.8 units it is
        // noticed all the same, and without any noise.
        _world.PlacePlayer(new Vector3(0f, 0f, -0.8f));
        var awareness = _world.Awareness(Vector3.Zero, yawDegrees: 0f);

        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out var target));
        Assert.Same(_world.Target, target);
    }

    /// <summary>
    /// The rows change one thing each: ahead at 3 units is seen, the same distance behind the back
    /// is not, and 4.5 units ahead is too far for idle sight.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, AwarenessStatus.Aware)]
    [InlineData(180f, 3f, AwarenessStatus.Idle)]
    [InlineData(0f, 4.5f, AwarenessStatus.Idle)]
    public void An_idle_enemy_sees_the_player_ahead_within_its_idle_sight(float yawDegrees, float distance, AwarenessStatus expected)
    {
        _world.PlacePlayer(new Vector3(0f, 0f, distance));
        var awareness = _world.Awareness(Vector3.Zero, yawDegrees);

        Assert.Equal(expected, awareness.UpdateState(out _));
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        var wall = _world.World.CreateObject("Wall");
        // Stands halfway between the enemy at 0 and the player at 3, reaching from the ground to a
        // height of 2.
        wall.Transform.Position = new Vector3(0f, 1f, 1.5f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        _world.PlacePlayer(new Vector3(0f, 0f, 3f));
        var awareness = _world.Awareness(Vector3.Zero);

        // Asks with a wide range and angle, so neither of them can be the reason that the player
        // stays unseen.
        Assert.False(awareness.PlayerVisible(10f, 180f));
        Assert.Equal(AwarenessStatus.Idle, awareness.UpdateState(out _));
    }

    [Fact]
    public void A_player_on_a_layer_outside_the_aggro_layers_is_never_seen()
    {
        _world.Player.Layer = HiddenLayer;
        _world.PlacePlayer(new Vector3(0f, 0f, 0.5f));
        var awareness = _world.Awareness(Vector3.Zero);

        Assert.False(awareness.PlayerVisible(10f, 180f));
        Assert.Equal(AwarenessStatus.Idle, awareness.UpdateState(out _));
    }

    [Fact]
    public void An_aware_enemy_builds_up_for_three_seconds_before_noise_makes_it_aggressive()
    {
        var awareness = UnseenPlayerAt(1f);
        _world.Noise(1.5f);
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));

        // Five rounds of 0.5 s end at 2.5 s, still inside the build-up, so even a noise of 10 must
        // not escalate. The 0.6 s after the loop bring it to 3.1 s.
        for (int i = 0; i < 5; i++)
        {
            _world.RunFor(0.5);
            _world.Noise(10f);
            Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out var none));
            Assert.Null(none);
        }

        _world.RunFor(0.6);
        // While aware the escalation adds the aware threshold: 1 per unit is enough.
        _world.Noise(1f);
        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out var target));
        Assert.Same(_world.Target, target);
    }

    [Fact]
    public void Noise_reset_by_the_denoiser_in_the_same_frame_still_counts()
    {
        using var denoiser = new Denoiser();
        var awareness = UnseenPlayerAt(1f);

        _world.Noise(1.5f);
        // The tick sets the level back to 0 before the enemy updates, so the enemy must have kept
        // the peak on its own.
        denoiser.Tick(0f);

        Assert.Equal(0f, _world.Data.NoiseLevel);
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));
    }

    [Fact]
    public void The_denoiser_silences_the_level_every_frame_until_disposed()
    {
        var denoiser = new Denoiser();
        _world.Noise(3f);
        _world.Step();
        Assert.Equal(0f, _world.Data.NoiseLevel);

        // After this the noise of 3 must survive a step, which shows that the denoiser was what
        // silenced it before.
        denoiser.Dispose();
        _world.Step();
        _world.Noise(3f);
        _world.Step();
        Assert.Equal(3f, _world.Data.NoiseLevel);
    }

    [Fact]
    public void The_loudest_noise_since_the_last_step_counts_and_each_step_clears_it()
    {
        var awareness = UnseenPlayerAt(1f);
        _world.Noise(1.5f);
        // The later, lower value must not replace the 1.5 already heard; 0.2 alone would leave the
        // enemy idle.
        _world.Data.NoiseLevel = 0.2f;

        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));
        // Longer than the build-up: if the old 1.5 were still remembered, this update would turn
        // the enemy aggressive.
        _world.RunFor(3.2);
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));
    }

    [Fact]
    public void Quiet_cools_aggressive_to_aware_and_aware_to_idle()
    {
        var awareness = UnseenPlayerAt(1f);
        _world.Noise(5f);
        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out _));

        // The first quiet update only starts the cool-down clock and leaves the status as it is.
        // The clock then reads 1.5 s at the next check and 2.1 s at the one after, which is past
        // the limit.
        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out _));
        _world.RunFor(1.5);
        // Noise after the first quiet step does not restart the cool-down clock.
        _world.Noise(5f);
        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out _));
        _world.RunFor(0.6);
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out var none));
        Assert.Null(none);

        // The same pattern one level down: this quiet update starts the clock, and 2.1 s later the
        // enemy is idle.
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));
        _world.RunFor(2.1);
        Assert.Equal(AwarenessStatus.Idle, awareness.UpdateState(out _));
    }

    [Fact]
    public void An_enemy_forced_aggressive_cools_to_aware_and_stays_aware_without_a_build_up()
    {
        var awareness = UnseenPlayerAt(1f);
        // Forcing skips the aware stage, so no build-up was ever started that the later noise
        // could complete.
        awareness.ForceStatus(AwarenessStatus.Aggressive, null);
        Assert.Equal(AwarenessStatus.Aggressive, awareness.UpdateState(out _));
        _world.RunFor(2.1);
        Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));

        // Four seconds with loud noise in each, well past the usual three, and still no
        // escalation.
        for (int i = 0; i < 4; i++)
        {
            _world.RunFor(1.0);
            _world.Noise(10f);
            Assert.Equal(AwarenessStatus.Aware, awareness.UpdateState(out _));
        }
    }

    /// <summary>
    /// Either condition is enough: the first row is dead without respawning, the second alive but
    /// respawning.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_dead_or_respawning_player_turns_every_enemy_idle(bool alive, bool respawning)
    {
        var awareness = UnseenPlayerAt(1f);
        awareness.ForceStatus(AwarenessStatus.Aggressive, null);
        _world.PlayerState.Alive = alive;
        _world.PlayerState.Respawning = respawning;
        _world.Noise(10f);

        Assert.Equal(AwarenessStatus.Idle, awareness.UpdateState(out var target));
        Assert.Null(target);
        Assert.Equal(AwarenessStatus.Idle, awareness.CurrentAwareness);
    }

    [Fact]
    public void Before_the_player_is_ready_nothing_is_perceived_and_the_state_is_left_alone()
    {
        _world.Components.Ready = false;
        var awareness = UnseenPlayerAt(1f);
        awareness.CurrentAwareness = AwarenessStatus.Aware;
        _world.Noise(10f);

        // The returned status and the stored one differ on purpose here: the caller gets idle,
        // while the stored aware status is kept for when the player is ready.
        Assert.Equal(AwarenessStatus.Idle, awareness.UpdateState(out _));
        Assert.Equal(AwarenessStatus.Aware, awareness.CurrentAwareness);
    }

    [Fact]
    public void An_unknown_state_is_an_error()
    {
        var awareness = UnseenPlayerAt(1f);
        // A cast value that is no known status must raise an exception instead of passing as idle.
        awareness.CurrentAwareness = (AwarenessStatus)7;

        Assert.Throws<ArgumentOutOfRangeException>(() => awareness.UpdateState(out _));
    }

    // The player stands behind a watcher that cannot see it, so only noise counts.
    private EnemyAwareness UnseenPlayerAt(float distance)
    {
        // The layer rules out sight even at close range, where a player behind the enemy would
        // otherwise be noticed.
        _world.Player.Layer = HiddenLayer;
        _world.PlacePlayer(new Vector3(0f, 0f, -distance));
        return _world.Awareness(Vector3.Zero);
    }
}
