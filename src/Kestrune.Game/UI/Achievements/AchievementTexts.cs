/*
 * Keeps the screen's fixed wording as compile-time constants, so another assembly using them must
 * be rebuilt to pick up a change.
 */
namespace Kestrune.UI.Achievements;

/// <summary>The words of the achievements screen.</summary>
public static class AchievementTexts
{
    public const string Title = "Achievements";
    public const string Hint = "Finish a step to unlock the next one of its chain.";
    public const string Reward = "Reward";
    public const string Locked = "Locked";
    public const string Claim = "Claim";
    public const string Done = "Done";
}
