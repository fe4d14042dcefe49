/*
 * Checks single tweens against game time. A test builds its own TweenTestWorld, makes a tween
 * whose getter and setter work on a captured local, and advances the world in frames of 0.25 s, a
 * length that binary fractions hold exactly. It then compares that local, the tween's state, or
 * the timeline the callbacks wrote through Mark and Note. Nothing moves by itself between steps,
 * so the number of steps fixes the expected values. ToVector4 and AssertNear bring vectors and
 * quaternions to one form for comparison.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// The rows give one, two, four and twelve frames. The last runs 2 s past the end of the 1 s
    /// tween, so it also checks that the value stops at 10 instead of overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.25, 2.5f)]
    [InlineData(0.5, 5f)]
    [InlineData(1.0, 10f)]
    [InlineData(3.0, 10f)]
    public void A_linear_tween_moves_its_value_with_game_time(double seconds, float expected)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        w.Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear);

        w.Steps((int)(seconds / 0.25), 0.25);

        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// The value is changed twice after the tween is made, and the delay ends at 0.5 s, after both
    /// changes. The start is therefore 8, and at 1 s half the duration has passed: 8 + (10 - 8) *
    /// 0.5 = 9. A start read too early would be 0 or 6 and give another result.
    /// </summary>
    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear).SetDelay(0.5);
        value = 6;
        w.Step(0.25);
        value = 8;
        w.Steps(3, 0.25);

        Assert.Equal(8f, tween.StartValue);
        Assert.Equal(9f, value, 4);
    }

    [Theory]
    [InlineData(true, 4f, 4f)]
    [InlineData(false, 0f, 4f)]
    public void From_starts_at_the_given_value_set_at_once_when_asked(bool setImmediately, float beforeUpdate, float atStart)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        // The delay leaves one frame in which the two modes differ: with true the setter has
        // already written 4, with false the local is still 0.
        w.Tweens.To(() => value, v => value = v, 8f, 1).SetEase(Ease.Linear).SetDelay(0.5).From(4f, setImmediately);
        Assert.Equal(beforeUpdate, value);

        w.Step(0.25);
        Assert.Equal(beforeUpdate, value);
        w.Step(0.25);
        // The delay has just run out with no tween time used, so both modes now show the start
        // value 4. Two more frames reach half time: 4 + (8 - 4) * 0.5 = 6.
        Assert.Equal(atStart, value, 4);
        w.Steps(2, 0.25);
        Assert.Equal(6f, value, 4);
    }

    [Fact]
    public void Callbacks_run_start_then_every_update_then_complete_then_kill()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        w.Tweens.To(() => value, v => value = v, 1f, 0.5)
            .OnStart(() => w.Mark("start"))
            .OnUpdate(() => w.Mark("update"))
            .OnComplete(() => w.Mark("complete"))
            .OnKill(() => w.Mark("kill"));

        // The tween ends in the second frame. The two further frames would add events to the
        // timeline if a finished tween were still updated.
        w.Steps(4, 0.25);

        // Start and the first update share a frame, as do the last update, complete and kill, so
        // the order within a frame is checked as well as the times.
        Assert.Equal("start@0.25 update@0.25 update@0.5 complete@0.5 kill@0.5", w.Timeline);
    }

    [Fact]
    public void A_delay_holds_the_start_and_counts_toward_the_end()
    {
        using var w = new TweenTestWorld();
        var tween = w.Probe("A", 0.5).SetDelay(0.75);

        w.Steps(6, 0.25);

        // The start waits for 0.75 s and the end comes 0.5 s later, at 1.25 s. Elapsed and
        // Duration leave the delay out, so both read 0.5.
        Assert.Equal("A+@0.75 A-@1.25", w.Timeline);
        Assert.Equal(0.5, tween.Elapsed);
        Assert.Equal(0.5, tween.Duration);
    }

    [Fact]
    public void A_tween_without_duration_ends_on_the_next_update()
    {
        using var w = new TweenTestWorld();
        float value = 3;
        // Making the tween writes nothing even with no duration; the end value and the callback
        // come with the next step.
        var tween = w.Tweens.To(() => value, v => value = v, 7f, 0).OnComplete(() => w.Mark("done"));
        Assert.Equal(3f, value);

        w.Step(0.25);

        Assert.Equal(7f, value);
        Assert.Equal("done@0.25", w.Timeline);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_active_but_stops_playing()
    {
        using var w = new TweenTestWorld();
        // With auto-kill off, completion leaves the kill callback unused until Kill is called.
        // Note writes no time, so the event appears as a bare "kill" at the end of the timeline.
        var tween = w.Probe("A", 0.25).SetAutoKill(false).OnKill(() => w.Note("kill"));

        w.Steps(3, 0.25);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal("A+@0.25 A-@0.25", w.Timeline);

        tween.Kill();
        Assert.False(tween.IsActive);
        Assert.Equal("A+@0.25 A-@0.25 kill", w.Timeline);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_until_played_again()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1).SetEase(Ease.Linear);
        w.Step(0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying);

        // These four frames last 1 s, more than the 0.75 s the tween has left, so a pause that did
        // not hold would show as a value of 1. After Play, one frame takes it from 0.25 to 0.5.
        w.Steps(4, 0.25);
        Assert.Equal(0.25f, value, 4);
        Assert.Equal(0.25, tween.Elapsed);

        tween.Play();
        w.Step(0.25);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, value, 4);
    }

    /// <summary>
    /// Skipping callbacks leaves out the complete event, but the kill event still comes because the
    /// tween ends either way. No ease is set, since the end value is all that is compared.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, "complete kill")]
    [InlineData(false, 10f, "kill")]
    public void Complete_jumps_to_the_end_with_or_without_callbacks(bool withCallbacks, float expected, string events)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 10f, 1)
            .OnComplete(() => w.Note("complete"))
            .OnKill(() => w.Note("kill"));
        w.Step(0.25);

        tween.Complete(withCallbacks);

        Assert.Equal(expected, value);
        Assert.Equal(events, w.Timeline);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true, 10f, "complete kill")]
    [InlineData(false, 2.5f, "kill")]
    public void Kill_stops_the_tween_completing_it_only_when_asked(bool complete, float expected, string events)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear)
            .OnComplete(() => w.Note("complete"))
            .OnKill(() => w.Note("kill"));
        w.Step(0.25);

        tween.Kill(complete);
        // The second Kill and the step after it must change nothing: the kill event stays single
        // and, without completion, the value stays at the 2.5 reached after one frame.
        tween.Kill(complete);
        w.Step(0.25);

        Assert.Equal(expected, value);
        Assert.Equal(events, w.Timeline);
    }

    [Fact]
    public void A_tween_made_and_completed_before_any_update_starts_from_the_current_value()
    {
        using var w = new TweenTestWorld();
        float value = 2;
        var tween = w.Tweens.To(() => value, v => value = v, 5f, 1).OnStart(() => w.Note("start"));

        // No frame has run, so Complete itself has to start the tween: it reads 2 as the start
        // value and runs the start callback before it jumps to 5.
        tween.Complete();

        Assert.Equal(5f, value);
        Assert.Equal(2f, tween.StartValue);
        Assert.Equal("start", w.Timeline);
    }

    /// <summary>
    /// Each row holds a name, the start, the end and the value expected at half time. The values
    /// are boxed because their types differ. The rotation row turns about one axis, so half of 90
    /// degrees is 45.
    /// </summary>
    public static TheoryData<string, object, object, object> HalfwayValues() => new()
    {
        { "Vector2", new Vector2(0, 0), new Vector2(4, -2), new Vector2(2, -1) },
        { "Vector3", new Vector3(1, 2, 3), new Vector3(3, 6, 9), new Vector3(2, 4, 6) },
        { "Vector4", new Vector4(1, 1, 1, 0), new Vector4(0, 0.5f, 1, 1), new Vector4(0.5f, 0.75f, 1, 0.5f) },
        { "Quaternion", Quaternion.Identity, MathEx.Euler(0, 90, 0), MathEx.Euler(0, 45, 0) },
    };

    [Theory]
    [MemberData(nameof(HalfwayValues))]
    public void Vector_colour_and_rotation_values_are_half_way_at_half_time(string kind, object from, object to, object expected)
    {
        using var w = new TweenTestWorld();
        object? halfway = null;
        // The type of the tween is chosen at compile time, so each kind unboxes its start and end
        // and makes its own call. Quaternions take the default branch.
        switch (kind)
        {
            case "Vector2":
                var v2 = (Vector2)from;
                w.Tweens.To(() => v2, v => v2 = v, (Vector2)to, 1).SetEase(Ease.Linear).OnUpdate(() => halfway = v2);
                break;
            case "Vector3":
                var v3 = (Vector3)from;
                w.Tweens.To(() => v3, v => v3 = v, (Vector3)to, 1).SetEase(Ease.Linear).OnUpdate(() => halfway = v3);
                break;
            case "Vector4":
                var v4 = (Vector4)from;
                w.Tweens.To(() => v4, v => v4 = v, (Vector4)to, 1).SetEase(Ease.Linear).OnUpdate(() => halfway = v4);
                break;
            default:
                var q = (Quaternion)from;
                w.Tweens.To(() => q, v => q = v, (Quaternion)to, 1).SetEase(Ease.Linear).OnUpdate(() => halfway = q);
                break;
        }

        // Two frames are 0.5 s of a 1 s tween. OnUpdate overwrites halfway in each frame, so the
        // half-time value is the one that remains; null would mean no update ran.
        w.Steps(2, 0.25);

        Assert.NotNull(halfway);
        AssertNear(ToVector4(expected), ToVector4(halfway!));
    }

    /// <summary>
    /// Three loops of 1 s. At 2.75 s the third loop is three quarters through: Restart gives 7.5,
    /// while Incremental adds the two finished loops, 20 + 7.5 = 27.5. At 5 s the tween has ended
    /// at 3 * 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 2.75, 7.5f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 2.75, 27.5f)]
    [InlineData(LoopType.Incremental, 5.0, 30f)]
    public void Loops_restart_or_add_the_same_change_again(LoopType loopType, double seconds, float expected)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear).SetLoops(3, loopType);

        w.Steps((int)(seconds / 0.25), 0.25);

        Assert.Equal(expected, value, 3);
        // Just the 5 s row runs past the 3 s total, so it alone expects an inactive tween.
        Assert.Equal(seconds >= 3, !tween.IsActive);
    }

    [Fact]
    public void An_endless_incremental_rotation_keeps_turning_and_never_completes()
    {
        using var w = new TweenTestWorld();
        var rotation = Quaternion.Identity;
        var tween = w.Tweens.To(() => rotation, r => rotation = r, MathEx.Euler(0, 180, 0), 2)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        // Half a turn in 2 s is 45 degrees for every two frames. Eight rounds last 4 s and make a
        // full turn, so they cross from the first loop into the second, where a restart would show
        // as a jump back.
        for (int step = 1; step <= 8; step++)
        {
            w.Steps(2, 0.25);
            var expected = MathEx.Euler(0, 45 * step, 0);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared; close to 1 means nearly the same orientation.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.99999f, $"step {step}: {MathEx.ToEuler(rotation)}");
        }
        // An endless tween has no end to jump to, so Complete must leave it playing.
        tween.Complete();

        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// Missing components become zero. Both sides of a comparison have the same type, so the
    /// padding adds no difference.
    /// </summary>
    private static Vector4 ToVector4(object value) => value switch
    {
        Vector2 v => new Vector4(v, 0, 0),
        Vector3 v => new Vector4(v, 0),
        Vector4 v => v,
        Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
        _ => throw new ArgumentException(value.GetType().Name),
    };

    /// <summary>
    /// The distance is taken over the components, so for quaternions the sign must match too,
    /// unlike in the dot product check.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
