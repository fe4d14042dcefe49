/*
 * Checks delayed calls by moving a test world in 0.25 s frames and comparing the marks they leave.
 * A mark carries the time of the frame it fires in, so a delay of 0.6 s shows up at 0.75. Each
 * test builds and disposes its own world.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class DelayedCallTests
{
    [Theory]
    [InlineData(0, "call@0.25")]
    [InlineData(0.5, "call@0.5")]
    [InlineData(0.6, "call@0.75")]
    [InlineData(1, "call@1")]
    public void A_delayed_call_fires_once_in_the_first_frame_its_time_has_passed(double seconds, string expected)
    {
        using var w = new TweenTestWorld();
        var call = w.Tweens.DelayedCall(seconds, () => w.Mark("call"));
        // A delayed call counts as a sequence, and even a zero delay is still waiting here, until
        // the first frame.
        Assert.Equal(1, w.Tweens.ActiveSequenceCount);

        w.Steps(8, 0.25);

        Assert.Equal(expected, w.Timeline);
        Assert.False(call.IsActive);
        Assert.Equal(0, w.Tweens.ActiveSequenceCount);
    }

    [Fact]
    public void A_killed_delayed_call_never_fires()
    {
        using var w = new TweenTestWorld();
        var call = w.Tweens.DelayedCall(0.5, () => w.Mark("call"));
        w.Step(0.25);

        call.Kill();
        w.Steps(4, 0.25);

        Assert.Empty(w.Events);
    }

    [Fact]
    public void A_paused_delayed_call_waits_for_play()
    {
        using var w = new TweenTestWorld();
        var call = w.Tweens.DelayedCall(0.5, () => w.Mark("call"));
        w.Step(0.25);
        // Paused frames add nothing: 0.25 s before the pause, 1 s held and the last 0.25 s give
        // 1.5.
        call.Pause();
        w.Steps(4, 0.25);
        call.Play();
        w.Step(0.25);

        Assert.Equal("call@1.5", w.Timeline);
    }

    [Fact]
    public void A_delayed_call_completed_early_fires_at_once_and_its_own_completion_stays_free()
    {
        using var w = new TweenTestWorld();
        // The action does not occupy the OnComplete slot, so both run, action first.
        var call = w.Tweens.DelayedCall(5, () => w.Note("call")).OnComplete(() => w.Note("complete"));

        call.Complete();

        Assert.Equal("call complete", w.Timeline);
    }
}
