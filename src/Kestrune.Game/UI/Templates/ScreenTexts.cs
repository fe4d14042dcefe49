namespace Kestrune.UI.Templates;

/// <summary>The fixed wording of the built screens (the texts screens write at run time live with the screens).</summary>
public sealed class ScreenTexts
{
    public static ScreenTexts Default { get; } = new();

    public string DiedTitle = "You died";
    public string Respawn = "Respawn";
    public string Restart = "Restart";
    public string EnterTitle = "Ready to go?";
    public string EnterMessage = "Scavenge what you can and keep fed and watered. Zombies prowl the forest edge and the quarry, and more come out of the wilds once they fall.";
    public string Enter = "Enter";
    public string DialogueNext = "Next";
    public string DialogueBack = "Back";
    public string DialogueClose = "Close";
    public string ErrorBack = "Back";
    public string Loading = "Loading...";
}
