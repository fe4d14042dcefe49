using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Dialogues;

/// <summary>One page of a dialogue, edited on dialogue points.</summary>
public sealed class Dialogue
{
    public string? Title;

    public Sprite? Image;

    public string? Message;
}
