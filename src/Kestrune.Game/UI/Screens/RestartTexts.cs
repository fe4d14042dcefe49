namespace Kestrune.UI.Screens;

/// <summary>The question asked before the mission restarts (death screen and end of mission).</summary>
public static class RestartTexts
{
    public const string Message = "Restart the mission? You will lose your progress!";
    public const string Yes = "yes";
    public const string No = "no";
    public const string Title = "Are you sure?";
}
