/*
 * Checks sequences and tweens placed inside other sequences. Scripts or direct calls build the
 * inner parts first, the outer sequence takes them in, and from then on its clock drives them.
 * Expected timelines give each start, end and callback with the frame it fires in, which shows
 * where the nested parts landed. The later tests cover which controls a nested tween accepts and
 * what endless content does to its parent.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class NestedSequenceTests
{
    [Fact]
    public void An_appended_sequence_plays_in_its_place_with_its_own_callbacks()
    {
        using var w = new TweenTestWorld();
        var inner = SequenceScript.Build(w, "callback i; append B 0.5; callback j");
        var outer = SequenceScript.Build(w, "append A 0.5").Append(inner).Append(w.Probe("C", 0.25));

        // The inner sequence fills 0.5 to 1 on the outer timeline: 0.5 for A, 0.5 for B and 0.25
        // for C make 1.25.
        Assert.Equal(1.25, outer.Duration);
        w.Steps(8, 0.25);

        Assert.Equal("A+@0.25 A-@0.5 i@0.5 B+@0.5 B-@1 j@1 C+@1 C-@1.25", w.Timeline);
    }

    [Fact]
    public void A_joined_sequence_runs_alongside_the_last_tween()
    {
        using var w = new TweenTestWorld();
        var inner = SequenceScript.Build(w, "interval 0.25; append B 0.5");
        var outer = SequenceScript.Build(w, "append A 1").Join(inner).AppendCallback(() => w.Mark("end"));

        // The inner sequence lasts 0.75 s and starts together with A, so A's 1 s still sets the
        // length.
        Assert.Equal(1, outer.Duration);
        w.Steps(6, 0.25);

        Assert.Equal("A+@0.25 B+@0.25 B-@0.75 A-@1 end@1", w.Timeline);
    }

    [Fact]
    public void A_nested_sequence_keeps_its_delay_and_three_levels_nest()
    {
        using var w = new TweenTestWorld();
        var deepest = SequenceScript.Build(w, "append C 0.25");
        var middle = SequenceScript.Build(w, "append B 0.25").Append(deepest).SetDelay(0.25);
        var outer = SequenceScript.Build(w, "append A 0.25").Append(middle);

        // The delay counts as part of the nested length: A ends at 0.25, the delay at 0.5, B at
        // 0.75 and C at 1.
        Assert.Equal(1, outer.Duration);
        w.Steps(6, 0.25);

        Assert.Equal("A+@0.25 A-@0.25 B+@0.5 B-@0.75 C+@0.75 C-@1", w.Timeline);
    }

    [Fact]
    public void Completing_the_outer_sequence_completes_every_nested_one_in_order()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var inner = SequenceScript.Build(w, "callback i; append B 0.5")
            .Append(w.Tweens.To(() => value, v => value = v, 9f, 1));
        var outer = SequenceScript.Build(w, "append A 0.5").Append(inner).AppendCallback(() => w.Mark("end"));

        outer.Complete();

        Assert.Equal(9f, value);
        // Everything completes in one call before any frame, so the time stamps are cut off and
        // the order alone is compared.
        Assert.Equal("A+ A- i B+ B- end", string.Join(" ", w.Events.Select(e => e.Split('@')[0])));
        Assert.False(inner.IsActive);
        Assert.Equal((0, 0), (w.Tweens.ActiveTweenCount, w.Tweens.ActiveSequenceCount));
    }

    [Fact]
    public void A_nested_tween_follows_its_sequence_and_refuses_its_own_controls()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        var nested = w.Probe("A", 1);
        var outer = w.Tweens.CreateSequence().Append(nested);
        w.Step(0.25);

        // Both calls are refused with a warning each and change nothing; the tween's playing state
        // comes from its sequence.
        nested.Pause();
        nested.Complete();
        Assert.True(nested.IsPlaying);
        outer.Pause();
        Assert.False(nested.IsPlaying);
        w.Steps(4, 0.25);
        outer.Play();
        w.Steps(3, 0.25);

        // A runs 0.25 s, is held for four frames until 1.25, then needs three more to end at 2.
        Assert.Equal("A+@0.25 A-@2", w.Timeline);
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_killed_nested_tween_stops_while_its_sequence_keeps_its_timing()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        var nested = w.Tweens.To(() => value, v => value = v, 1f, 1).SetEase(Ease.Linear);
        var outer = w.Tweens.CreateSequence().Append(nested).AppendCallback(() => w.Mark("end"));
        w.Step(0.25);

        // Kill, unlike Pause and Complete, is accepted on a nested tween. The value stays at 0.25,
        // yet the slot keeps its full second, so "end" fires at 1.
        nested.Kill();
        w.Steps(4, 0.25);

        Assert.Equal(0.25f, value, 4);
        Assert.Equal("end@1", w.Timeline);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void A_sequence_holding_an_endless_spin_plays_until_killed_and_pauses_with_it()
    {
        using var w = new TweenTestWorld();
        float angle = 0;
        var spin = w.Tweens.To(() => angle, v => angle = v, 180f, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var sequence = w.Tweens.CreateSequence().Append(spin).AppendCallback(() => w.Mark("never"));

        w.Steps(10, 0.25);
        // Incremental loops add up instead of starting over: 2.5 s at 180 per second is 450.
        Assert.Equal(450f, angle, 3);
        sequence.Pause();
        w.Steps(4, 0.25);
        sequence.Play();
        w.Steps(2, 0.25);
        // An endless sequence has no end to jump to, so Complete leaves it playing at 540, which
        // is 3 s of unpaused time.
        sequence.Complete();
        Assert.Equal(540f, angle, 3);
        Assert.True(sequence.IsPlaying);

        // Kill ends it even so, but the callback sits behind an infinite duration and does not
        // fire, even with completion asked for.
        sequence.Kill(complete: true);
        Assert.False(spin.IsActive);
        Assert.Empty(w.Events);
        Assert.True(double.IsPositiveInfinity(sequence.Duration));
    }
}
