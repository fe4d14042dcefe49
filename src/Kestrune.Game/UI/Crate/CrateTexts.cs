namespace Kestrune.UI.Crate;

/// <summary>The fixed wording of the built crate screen.</summary>
public static class CrateTexts
{
    public const string Title = "Crate";
    public const string Contents = "Contents";
    public const string TakeAll = "Take all";
    public const string LeaveAll = "Leave all";
}
