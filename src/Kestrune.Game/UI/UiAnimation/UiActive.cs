using Kestrune.Engine.Tweening;

namespace Kestrune.UI.UiAnimation;

/// <summary>Activates its targets when shown and deactivates them when hidden, after its duration and the delay.</summary>
public sealed class UiActive : UiAnimationBase
{
    public override void OnInitialize() => MainSequence = Tweens.CreateSequence();

    public override Sequence Show(float delay) => Switch(delay, active: true);

    public override Sequence Hide(float delay) => Switch(delay, active: false);

    // The delay joins the interval whatever its sign; the tween library treats a negative interval as none.
    private Sequence Switch(float delay, bool active)
    {
        var switched = Targets;
        MainSequence = AnimationUtils.ReCreate(MainSequence, complete: false, Tweens);
        MainSequence.AppendInterval(duration + delay);
        MainSequence.AppendCallback(() =>
        {
            foreach (var target in switched)
            {
                if (target != null && !target.IsDestroyed) target.SceneObject.SetActive(active);
            }
        });
        return MainSequence;
    }
}
