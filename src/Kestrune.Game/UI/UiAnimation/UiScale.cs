/*
 * Animates LocalScale between two poses per target, both fixed at initialisation. OnInitialize
 * sorts the target's own scale and the editor value into hidden and shown, so Show, Hide and
 * ResetTargets need not look at the type again. Show and Hide rebuild MainSequence and insert
 * their tweens at time 0, so the targets scale together.
 */
using System.Numerics;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.UiAnimation;

/// <summary>Scales its targets between a hidden and a shown scale, one of them the editor <see cref="value"/> (by <see cref="type"/>).</summary>
public sealed class UiScale : UiAnimationBase
{
    public UiAnimatorEndValueTypes type = UiAnimatorEndValueTypes.To;

    public Vector3 value = Vector3.Zero;

    private readonly List<(RectTransform Target, Vector3 Hidden, Vector3 Shown)> _targetGroups = new();

    public override void OnInitialize()
    {
        foreach (var target in Targets)
        {
            var own = target.LocalScale;
            // With an own scale of 1 and a value of 0, To records hidden 1 and shown 0, while From
            // records hidden 0 and shown 1. Changing type or value after this has no effect.
            _targetGroups.Add(type == UiAnimatorEndValueTypes.To ? (target, own, value) : (target, value, own));
        }
        MainSequence = Tweens.CreateSequence();
        ResetTargets();
    }

    public override Sequence Show(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (target, _, shown) in _targetGroups) MainSequence.Insert(0, target.ScaleTo(shown, duration).SetEase(showEasing));
        return WithDelay(MainSequence, delay);
    }

    public override Sequence Hide(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (target, hidden, _) in _targetGroups) MainSequence.Insert(0, target.ScaleTo(hidden, duration).SetEase(hideEasing));
        return WithDelay(MainSequence, delay);
    }

    protected override void ResetTargets()
    {
        foreach (var (target, hidden, _) in _targetGroups) target.LocalScale = hidden;
    }
}
