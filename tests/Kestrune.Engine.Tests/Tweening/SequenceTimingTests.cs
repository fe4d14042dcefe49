/*
 * Checks where sequence operations place their elements and when these fire. Most tests build a
 * sequence from a script or by chaining, then either step it frame by frame or complete it at
 * once, and compare the recorded events. The last two cover refusals: a sequence that has begun to
 * play accepts no additions, and a tween that is playing or already owned cannot be added.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

/// <summary>
/// Sequences stepped in frames of 0.25 s. An event is stamped with the frame in which it fires: a sequence made
/// before the first frame begins at its first update, so what sits at time 0 of the timeline fires @0.25.
/// </summary>
public class SequenceTimingTests
{
    /// <summary>
    /// Join starts with the tween added last, wherever that one sits: after "append A 1; prepend B
    /// 0.5", C joins B at 0, not A at 0.5. Prepending an interval or callback does not change the
    /// join target, so in the row with p, B still joins A, which has moved to 0.5. Append goes to
    /// the end of the timeline, so A inserted at 0.5 for 1 s puts B at 1.5.
    /// </summary>
    [Theory]
    [InlineData("append A 1; append B 1", 2, "A+@0.25 A-@1 B+@1 B-@2 S@2")]
    [InlineData("append A 1; join B 0.5", 1, "A+@0.25 B+@0.25 B-@0.5 A-@1 S@1")]
    [InlineData("append A 1; prepend B 0.5", 1.5, "B+@0.25 B-@0.5 A+@0.5 A-@1.5 S@1.5")]
    [InlineData("append A 1; prepend B 0.5; join C 0.25", 1.5, "B+@0.25 C+@0.25 C-@0.25 B-@0.5 A+@0.5 A-@1.5 S@1.5")]
    [InlineData("insert 0.5 A 1; append B 0.5", 2, "A+@0.5 A-@1.5 B+@1.5 B-@2 S@2")]
    [InlineData("insert 1 A 0.5; join B 0.25; insert 0 C 0.25", 1.5, "C+@0.25 C-@0.25 A+@1 B+@1 B-@1.25 A-@1.5 S@1.5")]
    [InlineData("interval 0.5; append A 0.5", 1, "A+@0.5 A-@1 S@1")]
    [InlineData("append A 0.5; prepend-interval 0.75", 1.25, "A+@0.75 A-@1.25 S@1.25")]
    [InlineData("append A 0.5; interval 0.5", 1, "A+@0.25 A-@0.5 S@1")]
    [InlineData("callback c1; append A 0.5; callback c2; interval 0.5; callback c3", 1, "c1@0.25 A+@0.25 A-@0.5 c2@0.5 c3@1 S@1")]
    [InlineData("append A 0.5; prepend-callback p; callback c", 0.5, "p@0.25 A+@0.25 A-@0.5 c@0.5 S@0.5")]
    [InlineData("append A 1; insert-callback 0.75 c; insert-callback 0.5 b", 1, "A+@0.25 b@0.5 c@0.75 A-@1 S@1")]
    [InlineData("append A 0.5; prepend-interval 0.5; prepend-callback p; join B 0.25", 1, "p@0.25 A+@0.5 B+@0.5 B-@0.75 A-@1 S@1")]
    [InlineData("callback c", 0, "c@0.25 S@0.25")]
    [InlineData("", 0, "S@0.25")]
    public void Elements_fire_at_their_place_in_the_timeline(string script, double duration, string expected)
    {
        using var w = new TweenTestWorld();
        var sequence = SequenceScript.Build(w, script).OnComplete(() => w.Mark("S"));

        // The length is known before the first frame, since building alone fixes it.
        Assert.Equal(duration, sequence.Duration);
        // Twelve frames are 3 s, longer than the longest script, so a late or repeated event would
        // show up.
        w.Steps(12, 0.25);

        Assert.Equal(expected, w.Timeline);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Completing takes elements by start time and finishes each before the next, so the shorter B,
    /// joined to A, comes after "A-" although stepping would end it first. Callbacks follow
    /// timeline position and not the order of insertion.
    /// </summary>
    [Theory]
    [InlineData("append A 1; join B 0.5", "A+ A- B+ B-")]
    [InlineData("insert-callback 2 c2; insert-callback 1 c1; prepend-callback c0", "c0 c1 c2")]
    [InlineData("append A 1; prepend-callback p; callback c", "p A+ A- c")]
    [InlineData("interval 1; callback c; prepend B 0.5", "B+ B- c")]
    [InlineData("insert 1 A 0.5; insert 0.5 B 0.25; callback c", "B+ B- A+ A- c")]
    public void Completing_at_once_runs_everything_in_timeline_order(string script, string expected)
    {
        using var w = new TweenTestWorld();
        var sequence = SequenceScript.Build(w, script);

        sequence.Complete();

        Assert.Equal(expected, string.Join(" ", w.Events.Select(e => e.Split('@')[0])));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Completing_without_callbacks_puts_every_value_at_its_end_silently()
    {
        using var w = new TweenTestWorld();
        float a = 0, b = 0;
        var sequence = w.Tweens.CreateSequence()
            .Append(w.Tweens.To(() => a, v => a = v, 3f, 1).OnStart(() => w.Note("start")))
            .AppendCallback(() => w.Note("callback"))
            .Append(w.Tweens.To(() => b, v => b = v, 5f, 1))
            .OnComplete(() => w.Note("complete"));
        // One frame starts the first tween, which explains the lone "start"; the second has not
        // begun when the sequence is completed.
        w.Step(0.25);

        sequence.Complete(withCallbacks: false);

        // Values still reach their ends, including that of the tween not yet started.
        Assert.Equal((3f, 5f), (a, b));
        Assert.Equal("start", w.Timeline);
    }

    [Fact]
    public void A_sequence_cannot_change_once_it_plays_and_a_refused_tween_plays_on_its_own()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        var sequence = SequenceScript.Build(w, "append A 1");
        w.Step(0.25);

        // Each refused call warns and returns the sequence, so the chain goes on. B was created at
        // 0.25 and, left without a parent, runs from there to 1.25.
        sequence.Append(w.Probe("B", 1)).AppendCallback(() => w.Mark("late")).AppendInterval(5);
        w.Steps(12, 0.25);

        Assert.Equal("A+@0.25 B+@0.5 A-@1 B-@1.25", w.Timeline);
        Assert.Equal(1, sequence.Duration);
        Assert.Equal(3, log.Warnings.Count());
    }

    [Fact]
    public void A_tween_that_already_plays_or_sits_in_a_sequence_is_not_added_again()
    {
        using var w = new TweenTestWorld();
        using var log = LogCapture.Begin();
        var playing = w.Probe("P", 1);
        w.Step(0.25);
        var nested = w.Probe("N", 1);
        var first = w.Tweens.CreateSequence().Append(nested);
        var second = w.Tweens.CreateSequence();

        // Three refusals, one warning each: a tween already playing, one owned by another
        // sequence, and the sequence itself. The duration stays 0 and the first owner is kept.
        second.Append(playing).Append(nested).Append(second);

        Assert.Equal(0, second.Duration);
        Assert.Same(first, nested.Parent);
        Assert.Equal(3, log.Warnings.Count());
    }
}
