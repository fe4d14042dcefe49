/*
 * Checks the manager that owns and advances tweens and sequences: capacity warnings, killing
 * everything, containing exceptions and choosing the update clock. Tests create work through the
 * world's manager, step it, then read the active counts, the event timeline and the captured log.
 * Capacity acts as a warning threshold and not as a limit, so work beyond it still runs.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class TweenManagerTests
{
    /// <summary>
    /// Filling the capacity exactly is silent. Going past it warns once per kind, however far: six
    /// tweens on a capacity of two give one warning, while three tweens and three sequences on 2
    /// and 1 give two.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 1, 0)]
    [InlineData(2, 1, 3, 1, 1)]
    [InlineData(2, 1, 6, 0, 1)]
    [InlineData(2, 1, 3, 3, 2)]
    [InlineData(0, 0, 0, 2, 1)]
    public void Past_the_capacity_one_warning_per_kind_and_every_tween_still_runs(
        int tweenCapacity, int sequenceCapacity, int tweens, int sequences, int warnings)
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        w.Tweens.SetCapacity(tweenCapacity, sequenceCapacity);
        int finished = 0;
        for (int i = 0; i < tweens; i++) w.Probe("T", 0.25).OnComplete(() => finished++);
        // Delayed calls count against the sequence capacity, not the tween capacity.
        for (int i = 0; i < sequences; i++) w.Tweens.DelayedCall(0.25, () => finished++);

        Assert.Equal((tweens, sequences), (w.Tweens.ActiveTweenCount, w.Tweens.ActiveSequenceCount));
        w.Step(0.25);

        Assert.Equal(tweens + sequences, finished);
        Assert.Equal(warnings, log.Warnings.Count(m => m.StartsWith("[Tweens] More than", StringComparison.Ordinal)));
        Assert.Equal((0, 0), (w.Tweens.ActiveTweenCount, w.Tweens.ActiveSequenceCount));
    }

    [Fact]
    public void Setting_the_capacity_again_rearms_the_warning()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        w.Tweens.SetCapacity(0, 0);
        w.Probe("A", 1);
        w.Probe("B", 1);
        // A has already used up the warning, so B is silent. Setting the capacity allows a new
        // one, and C, the third live tween on a capacity of two, triggers it.
        w.Tweens.SetCapacity(2, 0);
        w.Probe("C", 1);

        Assert.Equal(2, log.Warnings.Count());
        Assert.Equal((2, 0), (w.Tweens.TweenCapacity, w.Tweens.SequenceCapacity));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void A_negative_capacity_is_refused(int tweens, int sequences)
    {
        using var w = new TweenTestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Tweens.SetCapacity(tweens, sequences));
    }

    /// <summary>
    /// After a quarter of the way to 10 a plain kill leaves 2.5 and reports kills alone. With
    /// completion the value reaches 10, the pending callback runs, and each completion handler
    /// comes before its kill handler.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, "A~ S~")]
    [InlineData(true, 10f, "A- A~ c S- S~")]
    public void KillAll_stops_every_tween_completing_them_only_when_asked(bool complete, float expected, string events)
    {
        using var w = new TweenTestWorld();
        float value = 0;
        w.Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear)
            .OnComplete(() => w.Note("A-")).OnKill(() => w.Note("A~"));
        w.Tweens.CreateSequence().AppendInterval(1).AppendCallback(() => w.Note("c"))
            .OnComplete(() => w.Note("S-")).OnKill(() => w.Note("S~"));
        w.Step(0.25);

        w.Tweens.KillAll(complete);
        // A further second of frames shows that nothing killed moves or fires again.
        w.Steps(4, 0.25);

        Assert.Equal(expected, value);
        Assert.Equal(events, w.Timeline);
        Assert.Equal((0, 0), (w.Tweens.ActiveTweenCount, w.Tweens.ActiveSequenceCount));
    }

    [Fact]
    public void Tweens_that_KillAll_callbacks_start_stay_alive()
    {
        using var w = new TweenTestWorld();
        w.Probe("A", 1).OnComplete(() => w.Tweens.DelayedCall(0.25, () => w.Mark("restarted")));

        w.Tweens.KillAll(complete: true);
        w.Step(0.25);

        Assert.Equal("A+@0 restarted@0.25", w.Timeline);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        var sequence = w.Tweens.CreateSequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .AppendInterval(0.25)
            .AppendCallback(() => w.Mark("after"));

        w.Steps(2, 0.25);

        Assert.Equal("after@0.25", w.Timeline);
        Assert.Contains(log.Errors, m => m.Contains("boom", StringComparison.Ordinal));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_failing_setter_kills_its_tween_and_spares_the_others()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        // A throwing setter, unlike a throwing callback, ends its tween: the kill handler runs in
        // the first frame, and the single logged error shows that the setter is not called again.
        var broken = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1)
            .OnKill(() => w.Mark("broken~"));
        var healthy = w.Probe("H", 0.5);

        w.Steps(2, 0.25);

        Assert.False(broken.IsActive);
        Assert.Equal("broken~@0.25 H+@0.25 H-@0.5", w.Timeline);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Fixed_tweens_follow_the_physics_steps_and_normal_ones_the_frames()
    {
        using var w = new TweenTestWorld();
        w.Test.World.Time.FixedDeltaTime = 0.125f;
        float normal = 0, physics = 0;
        w.Tweens.To(() => normal, v => normal = v, 1f, 1).SetEase(Ease.Linear);
        w.Tweens.To(() => physics, v => physics = v, 1f, 1).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);

        // A frame of 0.3 s holds two whole physics steps of 0.125 s, so the fixed tween reaches
        // 0.25 while the normal one follows the full 0.3.
        w.Step(0.3);

        Assert.Equal(0.3f, normal, 5);
        Assert.Equal(0.25f, physics, 5);
    }

    [Fact]
    public void The_world_reaches_its_manager_through_Tweens()
    {
        using var w = new TweenTestWorld();
        // Same instance, so tweens started through the world and through the test helper share
        // counts and capacity.
        Assert.Same(w.Tweens, w.Test.World.Tweens);
    }
}
