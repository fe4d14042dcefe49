using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Hud;

/// <summary>
/// The picture the HUD shows for an item: none when there is no item or it names no icon (the caller falls back),
/// else the same picture the workshop shows for it.
/// </summary>
public static class HudIcons
{
    public static Sprite? Of(World world, IInventoryItem? item) =>
        item == null || string.IsNullOrWhiteSpace(item.Icon) ? null : ItemIcons.Get(world.UI.Sprites, item);
}
