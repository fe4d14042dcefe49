using Kestrune.BaseClasses;
using Kestrune.Engine.Tweening;

namespace Kestrune.UI.InteractiveElements;

/// <summary>
/// A piece of UI that shows and hides with an animation: its show or hide sequence is the start hook, its animator
/// entries placed by launch mode, then the complete hook.
/// </summary>
public abstract class InteractiveElementBase : BehaviourBase
{
    public List<UiAnimationSettings> animators = new();

    public virtual void OnShowStart() { }

    public virtual void OnShowComplete() { }

    public virtual void OnHideStart() { }

    public virtual void OnHideComplete() { }

    /// <summary>A new sequence linked to this object: the start hook, the animators, the complete hook.</summary>
    public Sequence CreateSequence(List<UiAnimationSettings> anims, Purpose purpose)
    {
        var sequence = World.Tweens.CreateSequence().SetLink(SceneObject);
        if (purpose == Purpose.Show) sequence.AppendCallback(OnShowStart);
        else if (purpose == Purpose.Hide) sequence.AppendCallback(OnHideStart);
        foreach (var entry in anims)
        {
            var animator = entry.animator ?? throw new InvalidOperationException($"[Interactive Element - {Name}] An animator entry has no animator.");
            // An element shown before its animators woke (a widget's first state) must still find their targets.
            animator.Initialize();
            Tween tween = purpose switch
            {
                Purpose.Show => animator.Show(entry.delay),
                Purpose.Hide => animator.Hide(entry.delay),
                _ => throw new ArgumentOutOfRangeException(nameof(purpose), purpose, null),
            };
            switch (entry.launchMode)
            {
                case LaunchMode.AtGlobalAnimationStart: sequence.Insert(0, tween); break;
                case LaunchMode.AtPreviousAnimatorStart: sequence.Join(tween); break;
                case LaunchMode.AfterPreviousAnimatorFinished: sequence.Append(tween); break;
                default: throw new ArgumentOutOfRangeException(nameof(anims), entry.launchMode, "Unknown launch mode.");
            }
        }
        if (purpose == Purpose.Show) sequence.AppendCallback(OnShowComplete);
        else if (purpose == Purpose.Hide) sequence.AppendCallback(OnHideComplete);
        return sequence;
    }
}
