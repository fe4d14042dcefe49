using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Hud;

/// <summary>Sprites the HUD draws itself.</summary>
public static class HudSprites
{
    /// <summary>A see-through sprite: an image showing it draws nothing (an empty quick slot).</summary>
    public static Sprite Clear { get; } = Sprite.Whole(new Texture2D(1, 1));
}
