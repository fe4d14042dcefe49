/*
 * Drives the alpha and the pointer blocking of canvas groups together. OnInitialize records each
 * group found on the targets with its alpha, and the other methods work on that list alone. Show
 * and Hide rebuild MainSequence through AnimationUtils.ReCreate, insert one tween per group at
 * time 0 so that they run side by side, and finish in WithDelay.
 */
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.UiAnimation;

/// <summary>Fades the canvas groups of its targets in to the alpha they had when recorded, and out to 0; a hidden group lets the pointer through.</summary>
public sealed class UiFade : UiAnimationBase
{
    private readonly List<(CanvasGroup Group, float Alpha)> _targetGroups = new();

    public override void OnInitialize()
    {
        foreach (var target in Targets)
        {
            var group = target.SceneObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            // The alpha has to be read before ResetTargets below sets it to 0, since Show fades
            // back to this recorded value.
            _targetGroups.Add((group, group.Alpha));
        }
        MainSequence = Tweens.CreateSequence();
        ResetTargets();
    }

    public override Sequence Show(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (group, alpha) in _targetGroups)
            MainSequence.Insert(0, group.FadeTo(alpha, duration).SetEase(showEasing).SetLink(SceneObject));
        MainSequence.SetLink(SceneObject);
        // Added before WithDelay puts its interval in front, so the groups start to block once the
        // delay is over, not when Show is called.
        MainSequence.PrependCallback(() => SetBlocking(true));
        return WithDelay(MainSequence, delay);
    }

    public override Sequence Hide(float delay)
    {
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        foreach (var (group, _) in _targetGroups)
            MainSequence.Insert(0, group.FadeTo(0f, duration).SetEase(hideEasing).SetLink(SceneObject));
        MainSequence.SetLink(SceneObject);
        MainSequence.PrependCallback(() => SetBlocking(false));
        return WithDelay(MainSequence, delay);
    }

    protected override void ResetTargets()
    {
        foreach (var (group, _) in _targetGroups)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
    }

    private void SetBlocking(bool blocks)
    {
        foreach (var (group, _) in _targetGroups) group.BlocksRaycasts = blocks;
    }
}
