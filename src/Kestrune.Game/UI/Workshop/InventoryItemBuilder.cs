/*
 * Assembles the object tree of one slot and hands its parts to an InventoryItem, which later
 * switches them on and off in SetData. Build creates the layers from back to front, because later
 * siblings cover earlier ones: selection, frame, shadow, icon, id, counter, bar and lock. BuildBar
 * and BuildLock make the compound parts, while Fill and Paint supply the plain coloured boxes.
 * Only the frame takes pointer rays among the images made here, so the layers above it do not
 * block the tap.
 */
using Kestrune.Audio;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Workshop;

/// <summary>
/// Builds the square slot view: a frame that takes the tap, the icon, the item id where there is no icon, a count
/// badge, a wear bar, an accent rim when selected and a dimmed lock over locked positions.
/// </summary>
public static class InventoryItemBuilder
{
    public const float DefaultSize = 84f;

    public static readonly Color Frame = new(0.2f, 0.23f, 0.29f, 1f);
    public static readonly Color Shadow = new(0.13f, 0.15f, 0.19f, 1f);
    public static readonly Color LockVeil = new(0.05f, 0.06f, 0.08f, 0.78f);
    public static readonly Color LockColor = new(0.55f, 0.58f, 0.64f, 1f);

    public static InventoryItem Build(UiBuilder ui, Transform parent, float size = DefaultSize) => Build<InventoryItem>(ui, parent, size);

    /// <summary>
    /// The type parameter lets a class derived from InventoryItem be built with the same parts.
    /// unLockedObject is not set here, and the view skips it while it is null.
    /// </summary>
    public static T Build<T>(UiBuilder ui, Transform parent, float size = DefaultSize) where T : InventoryItem, new()
    {
        var t = ui.Theme;
        var sprites = ui.World.UI.Sprites;
        var root = ui.Node("Slot", parent).Place(Vector2.Zero, Vector2.Zero, new Vector2(size));
        var view = root.SceneObject.AddComponent<T>();

        // Fills the whole slot, while the frame drawn over it is inset by 3, so only a rim 3 wide
        // remains visible.
        var selection = Fill(ui, "Selection", root.Transform, 0f, t.Accent, t.ButtonRadius + 2f);
        view.selectionMark = selection.SceneObject;

        var frame = Fill(ui, "Frame", root.Transform, 3f, Frame, t.ButtonRadius);
        var frameImage = frame.SceneObject.GetComponent<Image>()!;
        // Paint switches ray casting off, so it has to be switched back on for the one image meant
        // to catch taps.
        frameImage.RaycastTarget = true;
        var button = root.SceneObject.AddComponent<Button>();
        root.SceneObject.AddComponent<UIButtonSound>();
        button.TargetGraphic = frameImage;
        button.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.25f, 1.25f), new Color(0.85f, 0.85f, 0.85f), Color.White);
        view.itemButton = button;

        view.shadowObj = Fill(ui, "Shadow", root.Transform, 9f, Shadow, t.ButtonRadius - 4f).SceneObject;

        var icon = ui.Node("Icon", root.Transform).Stretch();
        // On a stretched node the size delta is relative to the parent: at size 84 the icon is
        // 25.2 smaller, or 58.8 across.
        icon.SizeDelta = new Vector2(-size * 0.3f);
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        view.itemIcon = iconImage;
        view.emptyIcon = SlotSprites.Empty(sprites);
        view.fallbackIcon = SlotSprites.Fallback(sprites);
        // Gives the slot its empty look before any data has been set.
        iconImage.Sprite = view.emptyIcon;

        view.debugText = ui.Text("Id", root.Transform, "", 13f, TextAnchor.MiddleCenter, t.Text);
        view.debugText.RectTransform.Stretch().SizeDelta = new Vector2(-12f, -12f);

        // Y runs downwards here, so this anchors the badge to the top right corner, 5 in from both
        // edges.
        var counter = ui.Node("Counter", root.Transform).Place(new Vector2(1f, 0f), new Vector2(-5f, 5f), new Vector2(32f, 22f));
        var counterImage = counter.SceneObject.AddComponent<Image>();
        counterImage.Color = new Color(0.05f, 0.06f, 0.08f, 0.85f);
        counterImage.CornerRadius = 7f;
        counterImage.RaycastTarget = false;
        view.counterLayout = counter.SceneObject;
        view.counterText = ui.Text("Count", counter.Transform, "", 16f, TextAnchor.MiddleCenter, t.Text);
        view.counterText.WordWrap = false;
        view.counterText.RectTransform.Stretch();

        view.progressBar = BuildBar(ui, root.Transform, size);
        // Built last so that the veil covers the icon, badge and bar.
        view.lockedObject = BuildLock(ui, root.Transform, t.ButtonRadius);
        return view;
    }

    /// <summary>A thin wear bar along the bottom edge, red when nearly worn out, green when new.</summary>
    private static ProgressBar BuildBar(UiBuilder ui, Transform parent, float size)
    {
        // The width follows the slot, leaving 12 free on each side: 60 at the default size of 84.
        var node = ui.Node("Bar", parent).Place(new Vector2(0.5f, 1f), new Vector2(0f, -9f), new Vector2(size - 24f, 6f));
        var back = node.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        back.RaycastTarget = false;
        var fill = ui.Node("Fill", node.Transform).Stretch();
        var fillImage = fill.SceneObject.AddComponent<Image>();
        // The ProgressBar gets this image as its bar, and a horizontal fill lets it show a
        // fraction without resizing the node.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        var bar = node.SceneObject.AddComponent<ProgressBar>();
        bar.bar = fillImage;
        bar.usePercentColors = true;
        bar.progressColors = new Gradient(
            new GradientKey(0f, Color.FromHex("#D9483B")),
            new GradientKey(0.5f, Color.FromHex("#E8C12C")),
            new GradientKey(1f, Color.FromHex("#5CC46A")));
        return bar;
    }

    /// <summary>A veil over the whole slot with a padlock drawn from rounded boxes.</summary>
    private static SceneObject BuildLock(UiBuilder ui, Transform parent, float radius)
    {
        var veil = Fill(ui, "Locked", parent, 3f, LockVeil, radius);
        var shackle = ui.Node("Shackle", veil.Transform).Place(new Vector2(0.5f), new Vector2(0f, -9f), new Vector2(18f, 20f));
        Paint(shackle, LockColor, 8f);
        // The hole turns the shackle box into an arch. The shackle spans -19 to 1 vertically
        // around the slot's centre and the hole -14 to 2, leaving 4 at the sides and 5 on top; the
        // body, from -3 to 17, covers the open lower end.
        var hole = ui.Node("Hole", shackle.Transform).Place(new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(10f, 16f));
        Paint(hole, new Color(0.09f, 0.1f, 0.13f, 1f), 4f);
        var body = ui.Node("Body", veil.Transform).Place(new Vector2(0.5f), new Vector2(0f, 7f), new Vector2(28f, 20f));
        Paint(body, LockColor, 4f);
        return veil.SceneObject;
    }

    private static RectTransform Fill(UiBuilder ui, string name, Transform parent, float inset, Color color, float radius)
    {
        var node = ui.Node(name, parent).Stretch();
        // The inset counts on both sides, hence the doubling: 3 in a slot of 84 leaves a box of
        // 78.
        node.SizeDelta = new Vector2(-2f * inset);
        Paint(node, color, radius);
        return node;
    }

    private static void Paint(RectTransform node, Color color, float radius)
    {
        var image = node.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
