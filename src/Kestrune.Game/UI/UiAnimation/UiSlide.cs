/*
 * Moves LocalPosition along paths worked out once per target in OnInitialize: a start, a base and
 * a hide end. Show runs from start to base and Hide from base to hide end, each in a rebuilt
 * MainSequence whose tweens all begin at time 0. ResetTargets returns to the start, which differs
 * from the hide end when the slide goes on through.
 */
using System.Numerics;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.UiAnimation;

/// <summary>
/// Slides its targets in from an offset of <see cref="positionDelta"/> times their own size, and out again: back the
/// way they came, or on through to the other side when <see cref="reverseDirectionOnHide"/> is off.
/// </summary>
public sealed class UiSlide : UiAnimationBase
{
    public Vector2 positionDelta = Vector2.Zero;

    public bool reverseDirectionOnHide = true;

    private readonly List<(RectTransform Target, Vector3 Start, Vector3 Base, Vector3 HideEnd)> _targetGroups = new();

    public override void OnInitialize()
    {
        foreach (var target in Targets)
        {
            var basePosition = target.LocalPosition;
            var size = target.Rect.Size;
            var offset = new Vector3(size.X * positionDelta.X, size.Y * positionDelta.Y, 0f);
            // For a base X of 50, a width of 400 and a positionDelta.X of 1, the start is 450; the
            // hide end is 450 when reversing and -350 otherwise. The size is read here only, so a
            // later resize does not change the distance.
            _targetGroups.Add((target, basePosition + offset, basePosition, reverseDirectionOnHide ? basePosition + offset : basePosition - offset));
        }
        MainSequence = Tweens.CreateSequence();
        ResetTargets();
    }

    public override Sequence Show(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        MainSequence.SetLink(SceneObject);
        foreach (var (target, start, basePosition, _) in _targetGroups)
            MainSequence.Insert(0, target.LocalMoveTo(basePosition, duration).From(start).SetEase(showEasing));
        return WithDelay(MainSequence, delay);
    }

    public override Sequence Hide(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        MainSequence.SetLink(SceneObject);
        foreach (var (target, _, basePosition, hideEnd) in _targetGroups)
            MainSequence.Insert(0, target.LocalMoveTo(hideEnd, duration).From(basePosition).SetEase(hideEasing));
        return WithDelay(MainSequence, delay);
    }

    protected override void ResetTargets()
    {
        foreach (var (target, start, _, _) in _targetGroups) target.LocalPosition = start;
    }
}
