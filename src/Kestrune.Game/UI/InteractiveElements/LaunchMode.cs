namespace Kestrune.UI.InteractiveElements;

/// <summary>When an animator entry starts within its element's sequence.</summary>
public enum LaunchMode
{
    AtGlobalAnimationStart = 0,
    AtPreviousAnimatorStart = 1,
    AfterPreviousAnimatorFinished = 2,
}
