using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>The tints a button lays over its target graphic in each of its states.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.75f, 0.75f, 0.75f), new Color(0.6f, 0.6f, 0.6f, 0.5f));
}
