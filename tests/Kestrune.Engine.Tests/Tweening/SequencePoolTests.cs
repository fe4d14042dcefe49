/*
 * Checks the pooling of rented sequences: a dead one is handed out again, while a handle stays
 * bound to the single use it was taken from. The tests end a use in different ways, rent again,
 * and look for anything that leaks from the old use into the new one, be it settings, callbacks or
 * commands through a stale handle. The last test drives a manager directly to measure allocations.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class SequencePoolTests
{
    /// <summary>
    /// Completed lets the time run out, Killed drops the pending callback, and KilledCompleting
    /// runs it before dying.
    /// </summary>
    public enum Ending { Completed, Killed, KilledCompleting }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.KilledCompleting)]
    public void A_rented_sequence_is_handed_out_again_once_dead_and_its_old_handle_no_longer_reaches_it(Ending ending)
    {
        using var w = new TweenTestWorld();
        var first = w.Tweens.RentSequence().AppendInterval(0.5).AppendCallback(() => w.Note("first"));
        var oldHandle = first.Handle;
        w.Step(0.25);
        if (ending == Ending.Killed) oldHandle.Kill();
        else if (ending == Ending.KilledCompleting) oldHandle.Kill(complete: true);
        w.Steps(2, 0.25);

        var second = w.Tweens.RentSequence().AppendInterval(0.5).AppendCallback(() => w.Mark("second"));
        var newHandle = second.Handle;
        // Same object, new use: the old handle must report inactive while the new one is active.
        Assert.Same(first, second);
        Assert.False(oldHandle.IsActive);
        Assert.True(newHandle.IsActive);

        // A leak would be visible in the timeline: a kill would remove "second", a pause would
        // hold it back and a completion would fire it at 0.75 instead of 1.25.
        oldHandle.Kill();
        oldHandle.Pause();
        oldHandle.Complete();
        w.Steps(3, 0.25);

        Assert.Equal(ending == Ending.Killed ? "second@1.25" : "first second@1.25", w.Timeline);
        Assert.False(newHandle.IsActive);
        Assert.Equal(0, w.Tweens.ActiveSequenceCount);
    }

    [Fact]
    public void A_rented_sequence_starts_its_new_use_clean_of_the_last_ones_settings()
    {
        using var w = new TweenTestWorld();
        var owner = w.Test.World.CreateObject("owner");
        w.Tweens.RentSequence().AppendInterval(1).SetDelay(2).SetLink(owner).SetUpdate(UpdateType.Fixed)
            .OnComplete(() => w.Note("old complete")).OnKill(() => w.Note("old kill")).Handle.Kill();
        w.Step(0.1);

        var again = w.Tweens.RentSequence().AppendInterval(0.5).AppendCallback(() => w.Mark("again"));
        // A link left over from the old use would kill the new sequence here, and a leftover 2 s
        // delay would keep "again" from firing at 0.6.
        w.Test.World.Destroy(owner);
        w.Steps(3, 0.25);

        Assert.Equal("old kill again@0.6", w.Timeline);
        Assert.Null(again.Link);
        Assert.Equal(0, again.Delay);
    }

    [Fact]
    public void A_sequence_killed_and_replaced_from_its_own_callback_never_reuses_itself_mid_move()
    {
        using var w = new TweenTestWorld();
        SequenceHandle current = default;
        Action? restart = null;
        int rounds = 0;
        restart = () =>
        {
            w.Mark("round");
            // The sequence is killed while it is still running its callbacks, so the rent on the
            // next line must return another object; otherwise the move in progress would carry on
            // through the rebuilt contents. "after" shares the callback's time and must be
            // skipped.
            current.Kill();
            if (++rounds < 3) current = w.Tweens.RentSequence().AppendInterval(0.25).AppendCallback(restart!).AppendCallback(() => w.Note("after")).Handle;
        };
        current = w.Tweens.RentSequence().AppendInterval(0.25).AppendCallback(restart).AppendCallback(() => w.Note("after")).Handle;

        w.Steps(6, 0.25);

        Assert.Equal("round@0.25 round@0.5 round@0.75", w.Timeline);
        Assert.Equal(0, w.Tweens.ActiveSequenceCount);
    }

    [Fact]
    public void A_handle_pauses_and_resumes_its_own_use()
    {
        using var w = new TweenTestWorld();
        var handle = w.Tweens.RentDelayedCall(0.5, () => w.Mark("call"));
        w.Step(0.25);
        handle.Pause();
        w.Steps(4, 0.25);
        Assert.False(handle.IsPlaying);
        Assert.Equal(0.25, handle.Elapsed, 6);
        handle.Play();
        w.Step(0.25);

        Assert.Equal("call@1.5", w.Timeline);
        // A default handle belongs to no sequence: its duration reads 0 and killing it does
        // nothing.
        Assert.Equal(0, default(SequenceHandle).Duration);
        default(SequenceHandle).Kill();
    }

    [Fact]
    public void Renting_a_timer_every_frame_allocates_nothing_once_the_pool_holds_enough()
    {
        var manager = new TweenManager();
        int calls = 0;
        // Both delegates are created once, outside the measured frames, so that they do not count
        // as allocations.
        Action call = () => calls++;
        Action frame = () =>
        {
            manager.RentSequence().AppendInterval(0.1).AppendCallback(call);
            manager.RentDelayedCall(0.05, call);
            manager.AdvanceTweens(1f / 60f);
            manager.EndFrame();
        };
        // Warm-up: timers of 0.1 s and 0.05 s overlap across frames, so the pool must first grow
        // to the number alive at the same time.
        for (int i = 0; i < 60; i++) frame();

        long allocated = Allocations.PerWindow(frame, framesPerWindow: 100);

        Assert.Equal(0, allocated);
        // Warm-up rents 120 timers at most, so passing 300 proves that timers also fired during
        // the measurement.
        Assert.True(calls > 300);
    }
}
