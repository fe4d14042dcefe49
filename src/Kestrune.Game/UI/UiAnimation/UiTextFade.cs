/*
 * Fades Label alpha the way UiFade fades canvas groups, but leaves pointer blocking alone.
 * OnInitialize records the labels with their alpha, and Show, Hide and ResetTargets then use only
 * that list. Each motion replaces MainSequence, with its tweens side by side from time 0.
 */
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.UiAnimation;

/// <summary>Fades the labels of its targets in to the alpha they had when recorded, and out to 0.</summary>
public sealed class UiTextFade : UiAnimationBase
{
    private readonly List<(Label Label, float Alpha)> _targetGroups = new();

    public override void OnInitialize()
    {
        foreach (var target in Targets)
        {
            var label = target.SceneObject.GetComponent<Label>();
            // A target without a label is left out, so an animator with no labels still returns a
            // usable, empty sequence.
            if (label == null) continue;
            // Recorded before ResetTargets clears it; a label that is at 0 here would stay
            // invisible after Show.
            _targetGroups.Add((label, label.Alpha));
        }
        MainSequence = Tweens.CreateSequence();
        ResetTargets();
    }

    public override Sequence Show(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (label, alpha) in _targetGroups)
            MainSequence.Insert(0, label.FadeTo(alpha, duration).SetEase(showEasing).SetLink(SceneObject));
        MainSequence.SetLink(SceneObject);
        return WithDelay(MainSequence, delay);
    }

    public override Sequence Hide(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (label, _) in _targetGroups)
            MainSequence.Insert(0, label.FadeTo(0f, duration).SetEase(hideEasing).SetLink(SceneObject));
        MainSequence.SetLink(SceneObject);
        return WithDelay(MainSequence, delay);
    }

    protected override void ResetTargets()
    {
        foreach (var (label, _) in _targetGroups) label.Alpha = 0f;
    }
}
