using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.InteractiveElements;

/// <summary>One animator entry of an interactive element.</summary>
public sealed class UiAnimationSettings
{
    public UiAnimationBase? animator;

    /// <summary>Seconds, passed to the animator's show or hide.</summary>
    public float delay;

    public LaunchMode launchMode = LaunchMode.AtGlobalAnimationStart;
}
