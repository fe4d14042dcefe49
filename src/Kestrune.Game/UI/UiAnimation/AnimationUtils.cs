using Kestrune.Engine.Tweening;

namespace Kestrune.UI.UiAnimation;

public static class AnimationUtils
{
    /// <summary>Kills the sequence (completing it first when asked) and returns a new empty one.</summary>
    public static Sequence ReCreate(Sequence? sequence, bool complete, TweenManager tweens)
    {
        sequence?.Kill(complete);
        return tweens.CreateSequence();
    }
}
