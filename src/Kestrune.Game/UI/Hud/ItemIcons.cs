using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.UI.Hud;

/// <summary>
/// The sprite of an icon name from content: none for a blank name, the registered art when there is some, else a
/// placeholder made from the name without its "icon_" prefix, so that placeholders differ in their initials.
/// </summary>
public static class ItemIcons
{
    public const string Prefix = "icon_";

    public static Sprite? Of(World world, string? icon)
    {
        if (string.IsNullOrWhiteSpace(icon)) return null;
        var sprites = world.UI.Sprites;
        if (sprites.Contains(icon) || !icon.StartsWith(Prefix, StringComparison.Ordinal) || icon.Length == Prefix.Length) return sprites.Get(icon);
        return sprites.Get(icon[Prefix.Length..]);
    }
}
