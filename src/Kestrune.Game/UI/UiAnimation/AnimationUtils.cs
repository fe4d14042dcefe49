using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.UiAnimation;

public static class AnimationUtils
{
    /// <summary>Kills the sequence (completing it first when asked) and returns a new empty one.</summary>
    public static Sequence ReCreate(Sequence? sequence, bool complete, TweenManager tweens)
    {
        sequence?.Kill(complete);
        return tweens.CreateSequence();
    }

    /// <summary>Plays the first clip of <paramref name="animation"/>; its length in seconds, 0 when there is none.</summary>
    public static float PlayFirstClip(ClipAnimation? animation)
    {
        if (animation == null || animation.Clips.Count == 0) return 0f;
        var clip = animation.Clips[0];
        animation.Play(clip.Name);
        return clip.Length;
    }
}
