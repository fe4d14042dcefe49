namespace Kestrune.LevelInteraction;

/// <summary>The HUD's passing text banner ("No place in inventory", "Got <b>3</b> Wood"), as world objects post to it.</summary>
public interface ITextNotifications
{
    void ShowNotification(string text);
}
