namespace Kestrune.QuestDirector.Pawns;

/// <summary>The ids of the pawns the code-built UI carries, which quest graphs highlight and switch.</summary>
public static class UiPawnIds
{
    /// <summary>The workshop's craft button on the recipe panel.</summary>
    public const string CraftButton = "CraftButton";

    /// <summary>The HUD's craft shortcut, which opens the workshop.</summary>
    public const string HudCraftButton = "HudCraftButton";

    /// <summary>The HUD's tutorial hint, a widget with one state per control it teaches.</summary>
    public const string TutorHint = "TutorHint";
}
