using Kestrune.Engine.Content;

namespace Kestrune.UI.Screens;

/// <summary>One tip as content writes it: the text and the id of its picture in the icon set (blank: none).</summary>
[ContentData]
public sealed class DeathTipContent
{
    public string text = "";

    public string icon = "";
}
