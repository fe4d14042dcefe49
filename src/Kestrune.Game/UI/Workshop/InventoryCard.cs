using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Workshop;

/// <summary>The inset card with a heading that the inventory screens lay their grids and slots on.</summary>
public static class InventoryCard
{
    /// <summary>The room between a card's sides and what it holds.</summary>
    public const float Padding = 24f;

    /// <summary>A card with its top-left at <paramref name="position"/>; a centred heading is set smaller, for a narrow card.</summary>
    public static Transform Build(UiBuilder ui, Transform parent, string name, Vector2 position, Vector2 size, string heading, bool centred = false)
    {
        var t = ui.Theme;
        var card = ui.Panel(name, parent, size, t.PanelInset, 14f);
        card.Place(Vector2.Zero, position, size);
        var title = ui.Text("Heading", card.Transform, heading, centred ? t.SmallSize : t.BodySize, centred ? TextAnchor.UpperCenter : TextAnchor.UpperLeft, t.Text);
        float side = centred ? 4f : Padding;
        UiBuilder.TopRow(title.RectTransform, 18f, 32f, side, side);
        return card.Transform;
    }
}
