using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Screens;

/// <summary>A tip shown on the death screen, with its picture.</summary>
public sealed class DeathTip
{
    public string text = "";

    public Sprite? picture;
}
