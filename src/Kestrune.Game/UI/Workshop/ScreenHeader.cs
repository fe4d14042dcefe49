using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The header the full screens share: the title (or the workshop's tabs) at the top left, the close button at the
/// top right and a divider across the panel's width under both.
/// </summary>
public static class ScreenHeader
{
    public static Button Build(UiBuilder ui, RectTransform panel, string title, float titleWidth)
    {
        var t = ui.Theme;
        var label = ui.Text("Title", panel.Transform, title, t.TitleSize, TextAnchor.MiddleLeft, t.Accent);
        label.RectTransform.Place(Vector2.Zero, new Vector2(t.Margin, 24f), new Vector2(titleWidth, 52f));
        return CloseAndDivider(ui, panel);
    }

    /// <summary>The header's right side and divider, for a screen whose top left is its own.</summary>
    public static Button CloseAndDivider(UiBuilder ui, RectTransform panel)
    {
        var t = ui.Theme;
        var (close, _) = ui.Button("Close", panel.Transform, WorkshopTexts.Close, new Vector2(1f, 0f), new Vector2(-InventoryCard.Padding, InventoryCard.Padding), new Vector2(52f, 52f), primary: false);
        var divider = ui.Node("Divider", panel.Transform).Place(Vector2.Zero, new Vector2(t.Margin, 94f), new Vector2(panel.SizeDelta.X - 2f * t.Margin, 2f));
        divider.SceneObject.AddComponent<Image>().Color = t.PanelInset;
        return close;
    }
}
