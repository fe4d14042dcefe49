using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Craft;

/// <summary>
/// Builds the workshop's crafting page into the page's container: the recipe list on the left, the recipe panel on
/// the right. Sized for a page of about 1200 x 520 canvas units (the workshop at 1280x720).
/// </summary>
public static class CraftPageBuilder
{
    public const float ListWidth = 380f;
    public const float Gap = 20f;
    public const float EntryHeight = 68f;
    public const float EntryIcon = 52f;

    /// <summary>The recipe list filling the left column of <paramref name="page"/>.</summary>
    public static CraftInventoryRecipesList BuildRecipeList(UiBuilder ui, Transform page)
    {
        var t = ui.Theme;
        var column = ui.Node("RecipeList", page);
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = new Vector2(0f, 1f);
        column.Pivot = Vector2.Zero;
        column.SizeDelta = new Vector2(ListWidth, 0f);
        column.AnchoredPosition = Vector2.Zero;
        var background = column.SceneObject.AddComponent<Image>();
        background.Color = t.PanelInset;
        background.CornerRadius = t.ButtonRadius;
        var list = column.SceneObject.AddComponent<CraftInventoryRecipesList>();

        var viewport = ui.Node("Viewport", column.Transform).Stretch();
        viewport.SizeDelta = new Vector2(-16f, -16f);
        viewport.SceneObject.AddComponent<RectMask>();
        // The viewport's own graphic catches drags and wheel turns between the entries.
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = ui.Node("Content", viewport.Transform);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        layout.Spacing = 8f;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;

        list.recipesContent = content;
        list.recipeItemPrototype = BuildRecipeEntry(ui, column.Transform);
        // The prototype stays out of the list and switched off: the populator copies it.
        list.recipeItemPrototype.SceneObject.SetActive(false);
        return list;
    }

    private static CraftRecipeItem BuildRecipeEntry(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var entry = ui.Node("RecipeEntry", parent).Place(Vector2.Zero, Vector2.Zero, new Vector2(ListWidth - 16f, EntryHeight));
        var item = entry.SceneObject.AddComponent<CraftRecipeItem>();

        // The accent frame peeks out around the background while the entry is selected.
        var selected = ui.Node("Selected", entry.Transform).Stretch();
        var frame = selected.SceneObject.AddComponent<Image>();
        frame.Color = t.Accent;
        frame.CornerRadius = t.ButtonRadius;
        frame.RaycastTarget = false;
        item.selected = selected.SceneObject;

        var background = ui.Node("Background", entry.Transform).Stretch();
        background.SizeDelta = new Vector2(-6f, -6f);
        item.bgImage = background.SceneObject.AddComponent<Image>();
        item.bgImage.CornerRadius = t.ButtonRadius - 2f;
        item.lockedBgColor = new Color(0.13f, 0.15f, 0.19f, 1f);
        item.unLockedBgColor = t.Secondary;
        item.selectButton = background.SceneObject.AddComponent<Button>();
        item.selectButton.TargetGraphic = item.bgImage;
        item.selectButton.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.15f, 1.15f), new Color(0.85f, 0.85f, 0.85f), new Color(0.6f, 0.6f, 0.6f));

        var body = ui.Node("Body", background.Transform).Stretch();
        item.lockedGroup = body.SceneObject.AddComponent<CanvasGroup>();
        item.lockedGroup.BlocksRaycasts = false;
        var icon = ui.Node("Icon", body.Transform).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(EntryIcon, EntryIcon));
        item.icon = icon.SceneObject.AddComponent<Image>();
        item.icon.RaycastTarget = false;
        item.text = ui.Text("Title", body.Transform, "", t.BodySize, TextAnchor.MiddleLeft);
        item.text.WordWrap = false;
        var title = item.text.RectTransform.Stretch();
        title.SizeDelta = new Vector2(-(EntryIcon + 24f + 96f), 0f);
        title.AnchoredPosition = new Vector2((EntryIcon + 24f - 96f) * 0.5f, 0f);

        var locked = ui.Text("Locked", body.Transform, "Locked", t.SmallSize, TextAnchor.MiddleRight, t.MutedText);
        locked.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(96f, 30f));
        item.locked = locked.SceneObject;

        var notifier = ui.Panel("New", background.Transform, new Vector2(56f, 26f), t.Accent, 13f);
        notifier.Place(new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(56f, 26f));
        notifier.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Text("Caption", notifier.Transform, "NEW", 16f, TextAnchor.MiddleCenter, t.ButtonText).RectTransform.Stretch();
        item.notifier = notifier.SceneObject;
        return item;
    }
}
