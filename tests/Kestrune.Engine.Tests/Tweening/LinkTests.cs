/*
 * Checks that a tween or sequence linked to a world object dies when that object is destroyed. The
 * tests start the tween, destroy the object or its parent, then step again, because the kill is
 * observed in the frame that follows or contains the destruction. Marks left by OnKill show when,
 * and in what order, things died.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class LinkTests
{
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.5f)]
    public void A_linked_tween_dies_with_its_object(bool destroyDuringFrame, float expected)
    {
        using var w = new TweenTestWorld();
        var target = w.Test.World.CreateObject("Panel");
        float value = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1).SetEase(Ease.Linear).SetLink(target)
            .OnKill(() => w.Mark("killed"));
        w.Step(0.25);

        // Destroyed between frames, the tween dies without moving again and stays at 0.25.
        // Destroyed by a zero-delay call inside the frame, it still makes that frame's move to
        // 0.5. Both cases report the kill at 0.5.
        if (destroyDuringFrame) w.Tweens.DelayedCall(0, () => w.Test.World.Destroy(target));
        else w.Test.World.Destroy(target);
        w.Test.Runner.Step(0.25f);

        Assert.False(tween.IsActive);
        Assert.Equal(expected, value, 4);
        Assert.Equal("killed@0.5", w.Timeline);
        w.Step(0.25);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void Destroying_a_parent_kills_the_tweens_linked_to_its_children()
    {
        using var w = new TweenTestWorld();
        var parent = w.Test.World.CreateObject("Window");
        var child = w.Test.World.CreateObject("Button", parent.Transform);
        var tween = w.Probe("A", 1).SetLink(child);
        // The unlinked probe is the control: it has run 0.5 s of its 1 s at the end, so it must
        // still be active.
        var unlinked = w.Probe("B", 1);
        w.Step(0.25);

        w.Test.World.Destroy(parent);
        w.Step(0.25);

        Assert.False(tween.IsActive);
        Assert.True(unlinked.IsActive);
    }

    [Fact]
    public void A_linked_tween_inside_a_sequence_stops_while_the_sequence_goes_on()
    {
        using var w = new TweenTestWorld();
        var target = w.Test.World.CreateObject("Label");
        var fade = w.Probe("fade", 1).SetLink(target).OnKill(() => w.Mark("fade~"));
        var sequence = w.Tweens.CreateSequence().Append(fade).AppendCallback(() => w.Mark("end"));
        w.Step(0.25);

        w.Test.World.Destroy(target);
        w.Steps(4, 0.25);

        // The dead tween keeps its 1 s slot, so the callback behind it still fires at 1 and not at
        // 0.5.
        Assert.Equal("fade+@0.25 fade~@0.5 end@1", w.Timeline);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_linked_sequence_takes_its_tweens_with_it()
    {
        using var w = new TweenTestWorld();
        var target = w.Test.World.CreateObject("Screen");
        var inner = w.Probe("A", 1).OnKill(() => w.Mark("A~"));
        var sequence = w.Tweens.CreateSequence().Append(inner).SetLink(target).OnKill(() => w.Mark("S~"));
        w.Step(0.25);

        w.Test.World.Destroy(target);
        w.Step(0.25);

        // The inner tween reports its kill before the sequence does, within the same frame.
        Assert.Equal("A+@0.25 A~@0.5 S~@0.5", w.Timeline);
        Assert.False(inner.IsActive);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Removing_the_link_keeps_the_tween_alive()
    {
        using var w = new TweenTestWorld();
        var target = w.Test.World.CreateObject("Panel");
        var tween = w.Probe("A", 1).SetLink(target).SetLink(null);

        w.Test.World.Destroy(target);
        // Two frames are enough for a link to act but too short for the 1 s tween to finish by
        // itself.
        w.Steps(2, 0.25);

        Assert.True(tween.IsActive);
    }
}
