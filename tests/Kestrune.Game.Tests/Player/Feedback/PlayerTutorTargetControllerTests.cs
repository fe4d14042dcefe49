/*
 * Checks an arrow under the player that turns towards a target and marks it with a highlight.
 * SetTarget takes the target and an optional highlight sample, the following step turns the arrow,
 * and ClearTarget hides both arrow and highlight. A target that is destroyed instead must also
 * hide the arrow, without a call to ClearTarget.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerTutorTargetControllerTests : IDisposable
{
    private readonly FeedbackRig _rig = new();
    private readonly PlayerTutorTargetController _arrow;
    private readonly TargetHighlight _highlight;

    public PlayerTutorTargetControllerTests()
    {
        var arrow = _rig.World.CreateObject("TutorArrow", _rig.Player.Transform);
        // Add also runs a step, so the controller has started, and hidden its arrow, before a test
        // sets a target.
        _arrow = _rig.Add<PlayerTutorTargetController>(setUp: null, on: arrow);
        var sample = _rig.World.CreateTemplateObject("Highlight", null);
        _highlight = sample.AddComponent<TargetHighlight>();
    }

    public void Dispose() => _rig.Dispose();

    private Transform Target(string name, Vector3 position)
    {
        var target = _rig.World.CreateObject(name);
        target.Transform.Position = position;
        return target.Transform;
    }

    /// <summary>
    /// Inactive objects are searched too, because a cleared highlight stays under its target but is
    /// switched off.
    /// </summary>
    private static TargetHighlight? HighlightOn(Transform target) => target.SceneObject.GetComponentInChildren<TargetHighlight>(includeInactive: true);

    [Fact]
    public void The_arrow_hides_without_a_target_and_turns_about_the_vertical_axis_to_face_one()
    {
        Assert.False(_arrow.SceneObject.ActiveSelf);
        var target = Target("Crate", new Vector3(-5f, 3f, 0f));

        _arrow.SetTarget(target, _highlight);
        _rig.Step();

        Assert.True(_arrow.SceneObject.ActiveSelf);
        var euler = MathEx.ToEuler(_arrow.Transform.Rotation);
        // The target lies along negative X, a yaw of -90 degrees; adding 360 to a negative angle
        // makes both forms compare as 270. The target's height of 3 must not tilt the arrow, so X
        // and Z stay 0.
        Assert.Equal(270f, euler.Y < 0f ? euler.Y + 360f : euler.Y, 2);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        var highlight = HighlightOn(target);
        Assert.NotNull(highlight);
        Assert.True(highlight.SceneObject.ActiveSelf);
        Assert.Equal(target.Position, highlight.Transform.Position);
    }

    [Fact]
    public void Clearing_hides_arrow_and_highlight_and_a_later_target_gets_a_highlight_too()
    {
        var first = Target("Crate", new Vector3(0f, 0f, 5f));
        var second = Target("Tree", new Vector3(5f, 0f, 0f));
        _arrow.SetTarget(first, _highlight);
        _rig.Step();

        _arrow.ClearTarget();
        Assert.False(_arrow.SceneObject.ActiveSelf);
        Assert.False(HighlightOn(first)!.SceneObject.ActiveSelf);
        // The second target needs a highlight of its own, although the first one's has just been
        // switched off.
        _arrow.SetTarget(second, _highlight);
        _rig.Step();

        Assert.True(_arrow.SceneObject.ActiveSelf);
        Assert.True(HighlightOn(second)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_target_hides_the_arrow_on_the_next_tick()
    {
        var target = Target("Crate", new Vector3(0f, 0f, 5f));
        _arrow.SetTarget(target, null);
        _rig.Step();

        _rig.World.Destroy(target.SceneObject);
        // Two steps leave room for the destruction to take effect and for the controller to tick
        // after it.
        _rig.Step(2);

        Assert.False(_arrow.SceneObject.ActiveSelf);
    }
}
