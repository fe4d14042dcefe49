/*
 * Creates the crafting page's elements in code and wires them into the two widgets that run it.
 * One Build overload insets the page and ties both widgets to the workshop tab's active state; the
 * other makes just the list and the panel under a given parent. BuildRecipeList and
 * BuildRecipePanel each create a switched-off prototype, a recipe entry and an ingredient slot,
 * from which their widget's rows are filled. The two halves meet only through ListWidth and Gap,
 * which both must respect. Positions count from the top left with y growing downwards.
 */
using Kestrune.Audio;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Hud;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Craft;

/// <summary>
/// Builds the workshop's crafting page into the page's container: the recipe list on the left, the recipe panel on
/// the right, with eight ingredient slots in one row. Sized for the workshop's page of 1200 x 538 canvas units less
/// its margins (the screen at 1280x720).
/// </summary>
public static class CraftPageBuilder
{
    public const float ListWidth = 340f;
    public const float Gap = 20f;
    public const float EntryHeight = 64f;
    public const float EntryIcon = 50f;
    /// <summary>
    /// The strip at an entry's right end that the title leaves free: the locked mark takes 60 units
    /// of it after a margin of 10, and the new tag takes 52 after a margin of 8.
    /// </summary>
    public const float EntryMarks = 70f;
    public const float Inset = 20f;
    public const float PanelIcon = 104f;
    public const float SlotSize = 78f;
    /// <summary>
    /// Holds the 78-unit tile, a gap of 4 and the counter's 26 units below it.
    /// </summary>
    public const float SlotHeight = 108f;
    public const float SlotSpacing = 8f;
    public const float SlotIcon = 54f;

    /// <summary>The reason a recipe cannot be made now.</summary>
    public static readonly Color Warning = Color.FromHex("#F0A35E");

    /// <summary>Held against needed: red for nothing, amber half-way, green once there is enough.</summary>
    public static Gradient CounterColors() => new(
        new GradientKey(0f, Color.FromHex("#E0584A")),
        new GradientKey(0.5f, Color.FromHex("#E8C12C")),
        new GradientKey(1f, Color.FromHex("#6BD27A")));

    /// <summary>
    /// Fills the workshop's craft page: the page's own elements join its tab's active state, so they show and hide
    /// with the page.
    /// </summary>
    public static void Build(UiBuilder ui, WorkshopPageWidget tab, RectTransform page)
    {
        var content = ui.Node("Crafting", page.Transform).Stretch();
        // The free space ends up as one margin at the left, right and bottom and none at the top.
        // With a margin of 24 the height shrinks by 24, which is 12 at each end, and the shift of
        // 12 upwards moves it all to the bottom.
        content.SizeDelta = new Vector2(-2f * ui.Theme.Margin, -ui.Theme.Margin);
        content.AnchoredPosition = new Vector2(0f, -ui.Theme.Margin * 0.5f);
        var (list, panel) = Build(ui, content.Transform);
        // Both widgets are registered with the tab because they have work to do on showing: the
        // list picks a recipe and the panel binds to the selection. The panel copes with either
        // order, since its binding reads the current selection at once and hears later changes.
        tab.AddStateElement(tab.ActiveState, panel);
        tab.AddStateElement(tab.ActiveState, list);
    }

    /// <summary>The crafting page in <paramref name="page"/>: the recipe list on the left, the recipe panel on the right.</summary>
    public static (CraftInventoryRecipesList List, CraftInventoryRecipeSelected Panel) Build(UiBuilder ui, Transform page) =>
        (BuildRecipeList(ui, page), BuildRecipePanel(ui, page));

    /// <summary>The recipe panel filling what the list leaves of <paramref name="page"/>.</summary>
    public static CraftInventoryRecipeSelected BuildRecipePanel(UiBuilder ui, Transform page)
    {
        var t = ui.Theme;
        var area = ui.Node("RecipePanel", page).Stretch();
        // The width shrinks by 340 + 20 = 360 and the centre moves right by half of that, so the
        // panel starts 360 from the left, just past the list and the gap, and still ends at the
        // page's right edge.
        area.SizeDelta = new Vector2(-(ListWidth + Gap), 0f);
        area.AnchoredPosition = new Vector2((ListWidth + Gap) * 0.5f, 0f);
        var background = area.SceneObject.AddComponent<Image>();
        background.Color = t.PanelInset;
        background.CornerRadius = t.ButtonRadius;
        var panel = area.SceneObject.AddComponent<CraftInventoryRecipeSelected>();
        // These two sprites are set before the slot prototype is built, because it is given the
        // same ones from the panel's fields.
        panel.emptyIcon = SlotSprites.Empty(ui.World.UI.Sprites);
        panel.fallbackIcon = SlotSprites.Fallback(ui.World.UI.Sprites);

        var iconFrame = ui.Panel("IconFrame", area.Transform, new Vector2(PanelIcon + 16f, PanelIcon + 16f), t.Panel, t.ButtonRadius);
        iconFrame.Place(Vector2.Zero, new Vector2(Inset, Inset), new Vector2(PanelIcon + 16f, PanelIcon + 16f));
        var icon = ui.Node("Icon", iconFrame.Transform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(PanelIcon, PanelIcon));
        panel.iconImage = icon.SceneObject.AddComponent<Image>();
        panel.iconImage.RaycastTarget = false;

        // The icon frame is 104 + 16 = 120 wide and starts at 20, so the text begins at 20 + 120 +
        // 20 = 160.
        float textLeft = Inset + PanelIcon + 16f + Gap;
        panel.titleText = ui.Text("Title", area.Transform, "", t.TitleSize, TextAnchor.UpperLeft, t.Accent);
        panel.titleText.WordWrap = false;
        UiBuilder.TopRow(panel.titleText.RectTransform, Inset, 44f, textLeft, Inset);
        panel.desriptionText = ui.Text("Description", area.Transform, "", t.BodySize, TextAnchor.UpperLeft, t.MutedText);
        UiBuilder.TopRow(panel.desriptionText.RectTransform, Inset + 52f, 84f, textLeft, Inset);

        // From here the rows are stacked down the panel: the heading starts at 20 + 120 + 12 = 152
        // and the slots at 180, and they end at 288. The reason follows from 296 to 352. A taller
        // icon or slot pushes down what comes after it, towards the button at the bottom.
        float needTop = Inset + PanelIcon + 16f + 12f;
        panel.resourcesNeedText = ui.Text("NeedForProduction", area.Transform, "", t.SmallSize, TextAnchor.UpperLeft, t.MutedText);
        UiBuilder.TopRow(panel.resourcesNeedText.RectTransform, needTop, 24f, Inset, Inset);
        float slotsTop = needTop + 28f;
        var slots = ui.Node("Ingredients", area.Transform);
        UiBuilder.TopRow(slots, slotsTop, SlotHeight, Inset, Inset);
        var grid = slots.SceneObject.AddComponent<GridLayoutGroup>();
        // Eight cells of 78 with seven gaps of 8 take 680 units. The row has 1200 - 360 - 40 = 800
        // less two theme margins, so the eight stay in one row while the margin is at most 60.
        // Check this sum before changing the slot size or the panel's maxSlots.
        grid.CellSize = new Vector2(SlotSize, SlotHeight);
        grid.Spacing = SlotSpacing;
        panel.ingredientsContent = slots;
        // The prototype hangs on the panel's area and not on the slots' node, so the grid does not
        // give it a cell.
        panel.productPrototype = BuildIngredientSlot(ui, area.Transform, panel.emptyIcon, panel.fallbackIcon);
        panel.productPrototype.SceneObject.SetActive(false);

        // Two lines of room: the longest reason wraps once.
        panel.lockedText = ui.Text("Reason", area.Transform, "", 22f, TextAnchor.MiddleLeft, Warning);
        panel.lockedText.LineSpacing = 1.15f;
        UiBuilder.TopRow(panel.lockedText.RectTransform, slotsTop + SlotHeight + 8f, 56f, Inset, Inset);

        (panel.craftButton, _) = ui.Button("Craft", area.Transform, CraftTexts.CraftButton, Vector2.One, new Vector2(-Inset, -Inset), new Vector2(240f, 56f), primary: true);
        panel.craftButton.SceneObject.AddComponent(new PawnGeneral { Id = UiPawnIds.CraftButton });
        // The bar lies over the craft button's place, and the panel's redraw shows one of the two
        // and hides the other.
        panel.craftingProgress = BuildProgressBar(ui, area.Transform);
        return panel;
    }

    private static ProgressBar BuildProgressBar(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var track = ui.Node("CraftingProgress", parent);
        track.AnchorMin = Vector2.UnitY;
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(0.5f, 1f);
        track.SizeDelta = new Vector2(-2f * Inset, 52f);
        // The bar is 52 high and ends 22 above the bottom, while the button is 56 high and ends 20
        // above it, so both have the same middle line and swapping them does not make the row
        // jump.
        track.AnchoredPosition = new Vector2(0f, -Inset - 2f);
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = t.Panel;
        trackImage.CornerRadius = t.ButtonRadius;
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        var fill = ui.Node("Fill", track.Transform).Stretch();
        // The fill sits 4 units inside the track on each side, and its corner radius is 4 smaller
        // so that the two curves run parallel.
        fill.SizeDelta = new Vector2(-8f, -8f);
        bar.bar = fill.SceneObject.AddComponent<Image>();
        bar.bar.Type = ImageType.Filled;
        bar.bar.FillMethod = FillMethod.Horizontal;
        bar.bar.FillAmount = 0f;
        bar.bar.Color = t.Accent;
        bar.bar.CornerRadius = t.ButtonRadius - 4f;
        bar.bar.RaycastTarget = false;
        bar.text = ui.Text("Time", track.Transform, "", t.ButtonTextSize, TextAnchor.MiddleCenter, t.Text);
        bar.text.WordWrap = false;
        bar.text.RectTransform.Stretch();
        // The recipe panel writes the fill itself on each update of its sequence, so no direction
        // is chosen for animating it.
        bar.animateDirection = FillAnimateDirection.None;
        return bar;
    }

    private static CraftProductItem BuildIngredientSlot(UiBuilder ui, Transform parent, Sprite emptyIcon, Sprite fallbackIcon)
    {
        var t = ui.Theme;
        var root = ui.Node("IngredientSlot", parent).Place(Vector2.Zero, Vector2.Zero, new Vector2(SlotSize, SlotHeight));
        var slot = root.SceneObject.AddComponent<CraftProductItem>();
        slot.emptyIcon = emptyIcon;
        slot.fallbackIcon = fallbackIcon;
        slot.counterPercentColors = CounterColors();

        // The accent rim sits under the tile and shows around it when the slot is marked.
        var mark = ui.Panel("SelectionMark", root.Transform, new Vector2(SlotSize, SlotSize), t.Accent, t.ButtonRadius + 2f);
        // The mark is 78 wide and the tile over it 72, set 3 units down and centred, so a rim 3
        // wide shows on each side. Both tiles use the same place, which keeps the rim even
        // whichever of them is on.
        mark.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        slot.selectionMark = mark.SceneObject;
        var unlocked = ui.Panel("Tile", root.Transform, new Vector2(SlotSize - 6f, SlotSize - 6f), InventoryItemBuilder.Frame, t.ButtonRadius);
        unlocked.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(SlotSize - 6f, SlotSize - 6f));
        slot.unLockedObject = unlocked.SceneObject;
        var locked = ui.Panel("LockedTile", root.Transform, new Vector2(SlotSize - 6f, SlotSize - 6f), InventoryItemBuilder.Shadow, t.ButtonRadius);
        locked.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(SlotSize - 6f, SlotSize - 6f));
        slot.lockedObject = locked.SceneObject;

        // The icon is centred in the 78-unit tile square and not in the whole slot: (78 - 54) / 2
        // = 12 from the top.
        var icon = ui.Node("Icon", root.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, (SlotSize - SlotIcon) * 0.5f), new Vector2(SlotIcon, SlotIcon));
        slot.itemIcon = icon.SceneObject.AddComponent<Image>();
        slot.itemIcon.RaycastTarget = false;
        slot.debugText = ui.Text("Debug", root.Transform, "", 14f, TextAnchor.MiddleCenter, t.Text);
        slot.debugText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(SlotSize - 8f, SlotSize - 8f));

        // The strength bar covers 66 to 72 units from the top, so it lies inside the tile's lower
        // edge, which is at 75.
        var strength = ui.Node("Strength", root.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, SlotSize - 12f), new Vector2(SlotSize - 16f, 6f));
        strength.SceneObject.AddComponent<Image>().Color = t.Panel;
        slot.progressBar = strength.SceneObject.AddComponent<ProgressBar>();
        var strengthFill = ui.Node("Fill", strength.Transform).Stretch();
        slot.progressBar.bar = strengthFill.SceneObject.AddComponent<Image>();
        slot.progressBar.bar.Type = ImageType.Filled;
        slot.progressBar.bar.Color = t.Accent;

        // The counter is 78 + 8 = 86 wide, as much as the step from one slot to the next.
        // Neighbouring counters touch without overlapping, and a long count gets the most room the
        // row allows.
        var counter = ui.Node("Counter", root.Transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SlotSize + SlotSpacing, SlotHeight - SlotSize - 4f));
        slot.counterLayout = counter.SceneObject;
        slot.counterText = ui.Text("Text", counter.Transform, "", t.SmallSize, TextAnchor.MiddleCenter, t.Text);
        slot.counterText.WordWrap = false;
        slot.counterText.RectTransform.Stretch();
        return slot;
    }

    /// <summary>The recipe list filling the left column of <paramref name="page"/>.</summary>
    public static CraftInventoryRecipesList BuildRecipeList(UiBuilder ui, Transform page)
    {
        var t = ui.Theme;
        var column = ui.Node("RecipeList", page);
        // The column is anchored to the page's left edge over its full height, so its width is
        // fixed at ListWidth while its height follows the page.
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = new Vector2(0f, 1f);
        column.Pivot = Vector2.Zero;
        column.SizeDelta = new Vector2(ListWidth, 0f);
        column.AnchoredPosition = Vector2.Zero;
        var background = column.SceneObject.AddComponent<Image>();
        background.Color = t.PanelInset;
        background.CornerRadius = t.ButtonRadius;
        var list = column.SceneObject.AddComponent<CraftInventoryRecipesList>();

        var (viewport, content) = ScrollArea.Build(ui, column.Transform, "Content");
        // The viewport stays 8 units inside the column on each side, which leaves 340 - 16 = 324
        // for the entries. BuildRecipeEntry uses the same 16, so the two must change together.
        viewport.Stretch().SizeDelta = new Vector2(-16f, -16f);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        layout.Spacing = 8f;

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
        item.fallBackIcon = SlotSprites.Fallback(ui.World.UI.Sprites);

        // The accent frame peeks out around the background while the entry is selected.
        var selected = ui.Node("Selected", entry.Transform).Stretch();
        var frame = selected.SceneObject.AddComponent<Image>();
        frame.Color = t.Accent;
        frame.CornerRadius = t.ButtonRadius;
        frame.RaycastTarget = false;
        item.selected = selected.SceneObject;

        var background = ui.Node("Background", entry.Transform).Stretch();
        // Three units of the frame behind stay visible on each side, and the radius 2 smaller
        // keeps the rim's corners close to even.
        background.SizeDelta = new Vector2(-6f, -6f);
        item.bgImage = background.SceneObject.AddComponent<Image>();
        item.bgImage.CornerRadius = t.ButtonRadius - 2f;
        item.lockedBgColor = InventoryItemBuilder.Shadow;
        item.unLockedBgColor = t.Secondary;
        item.selectButton = background.SceneObject.AddComponent<Button>();
        background.SceneObject.AddComponent<UIButtonSound>();
        item.selectButton.TargetGraphic = item.bgImage;
        // These act as factors on the background's colour: white leaves it as it is, 1.15 lightens
        // it, and 0.85 and 0.6 darken it. One set therefore serves the locked and the unlocked
        // colour alike.
        item.selectButton.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.15f, 1.15f), new Color(0.85f, 0.85f, 0.85f), new Color(0.6f, 0.6f, 0.6f));

        var body = ui.Node("Body", background.Transform).Stretch();
        item.lockedGroup = body.SceneObject.AddComponent<CanvasGroup>();
        // The body covers the whole button, so it must let pointer hits through or the entry could
        // not be pressed.
        item.lockedGroup.BlocksRaycasts = false;
        var icon = ui.Node("Icon", body.Transform).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(EntryIcon, EntryIcon));
        item.icon = icon.SceneObject.AddComponent<Image>();
        item.icon.RaycastTarget = false;
        // Long titles wrap onto a second line rather than run under the marks.
        item.text = ui.Text("Title", body.Transform, "", 22f, TextAnchor.MiddleLeft);
        item.text.LineSpacing = 1.05f;
        var title = item.text.RectTransform.Stretch();
        // The title gives up 50 + 24 = 74 units on the left for the icon and 70 on the right for
        // the marks, 144 in all. The two sides differ by 4, so the centre moves right by 2 to
        // bring the left edge to 74.
        title.SizeDelta = new Vector2(-(EntryIcon + 24f + EntryMarks), -8f);
        title.AnchoredPosition = new Vector2((EntryIcon + 24f - EntryMarks) * 0.5f, 0f);

        var locked = ui.Text("Locked", body.Transform, CraftTexts.LockedMark, 16f, TextAnchor.MiddleRight, t.MutedText);
        locked.WordWrap = false;
        locked.RectTransform.Place(Vector2.One, new Vector2(-10f, -6f), new Vector2(EntryMarks - 10f, 24f));
        item.locked = locked.SceneObject;

        // The tag hangs on the background and not on the body, so whatever lockedGroup does to the
        // body's look does not reach it.
        var notifier = ui.Panel("New", background.Transform, new Vector2(52f, 24f), t.Accent, 12f);
        notifier.Place(new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(52f, 24f));
        notifier.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Text("Caption", notifier.Transform, CraftTexts.NewMark, 15f, TextAnchor.MiddleCenter, t.ButtonText).RectTransform.Stretch();
        item.notifier = notifier.SceneObject;
        return item;
    }
}
