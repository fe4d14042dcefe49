using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.UI.Templates;

/// <summary>
/// A masked viewport that scrolls its content by drag and wheel. The content grows upward from the viewport's
/// bottom edge; the caller places the viewport and gives the content its layout.
/// </summary>
public static class ScrollArea
{
    public static (RectTransform Viewport, RectTransform Content) Build(UiBuilder ui, Transform parent, string contentName)
    {
        var viewport = ui.Node("Viewport", parent);
        viewport.SceneObject.AddComponent<RectMask>();
        // The viewport's own graphic catches drags and wheel turns between the entries.
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = ui.Node(contentName, viewport.Transform);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return (viewport, content);
    }
}
