using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelObjects;

/// <summary>The HUD banner as a list of the texts posted to it.</summary>
internal sealed class RecordedNotifications : ITextNotifications
{
    public List<string> Texts { get; } = new();

    public void ShowNotification(string text) => Texts.Add(text);
}
