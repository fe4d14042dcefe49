/*
 * Builds the achievements screen in code and returns its presenter with the close button, the
 * list's content and the sample entry already wired. Build makes the screen, the header, a scroll
 * area with a two-column grid and one switched-off entry that serves as the pattern for the list.
 * BuildEntry gives that entry a common base of icon box, title and description, then lays four
 * layers over it for progress, locked, reward and done. Container, Icon, LockGlyph and RewardSlot
 * make the parts of those layers. Nothing is kept between calls, but the layout constants depend
 * on one another and must be changed together.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.Hud;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Achievements;

/// <summary>
/// Builds the achievements screen for 1280x720: a panel with the title and the close button, and below it the
/// entries in two scrolling columns. Each entry has its icon on the left, its title, the line of its state (bar and
/// counter, "Locked", a claim button or "Done") and the reward's slot on the right.
/// </summary>
public static class AchievementsScreenBuilder
{
    public static readonly Vector2 PanelSize = new(1100f, 640f);
    /// <summary>
    /// Two columns of 510 and the gap of 16 take 1036 units. The viewport is 1100 less two theme
    /// margins, so the pair fits while the margin is at most 32; a wider entry or gap lowers that
    /// limit.
    /// </summary>
    public static readonly Vector2 EntrySize = new(510f, 108f);

    public const string FallbackIcon = "icon_trophy";

    private const float BodyTop = 112f;
    private const float Gap = 16f;
    private const float IconBox = 72f;
    private const float Slot = 84f;
    /// <summary>
    /// Both text insets follow from what stands at the sides: 18 + 72 + 18 = 108 on the left and 18
    /// + 84 + 16 = 118 on the right. That leaves 510 - 108 - 118 = 284 units for the text rows.
    /// </summary>
    private const float TextLeft = 18f + IconBox + 18f;
    private const float TextRight = 18f + Slot + 16f;
    /// <summary>
    /// The title row ends at 42 and the description runs from 40 to 62, so the state's own line
    /// starts where the description stops.
    /// </summary>
    private const float StateTop = 62f;

    private static readonly Color Done = Color.FromHex("#5CC46A");

    public static AchievementsScreen Build(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var screen = ui.Screen("AchievementsScreen", parent);
        var presenter = screen.SceneObject.AddComponent<AchievementsScreen>();
        var panel = ui.Panel("Panel", screen.Transform, PanelSize);

        presenter.closeButton = ScreenHeader.Build(ui, panel, AchievementTexts.Title, 320f);
        var hint = ui.Text("Hint", panel.Transform, AchievementTexts.Hint, t.SmallSize, TextAnchor.MiddleLeft, t.MutedText);
        // The hint starts 330 past the left margin, beyond the 320 given to the header, and ends
        // 64 short of the right margin, so its width must give up both amounts.
        hint.RectTransform.Place(Vector2.Zero, new Vector2(t.Margin + 330f, 24f), new Vector2(PanelSize.X - 2f * t.Margin - 330f - 64f, 52f));

        var (viewport, content) = ScrollArea.Build(ui, panel.Transform, "Entries");
        viewport.Place(Vector2.Zero, new Vector2(t.Margin, BodyTop), new Vector2(PanelSize.X - 2f * t.Margin, PanelSize.Y - BodyTop - InventoryCard.Padding));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Columns = 2;
        grid.CellSize = EntrySize;
        grid.Spacing = Gap;
        grid.FitContent = true;

        presenter.itemsContainer = content;
        presenter.itemSample = BuildEntry(ui, panel.Transform);
        // The sample stays out of the list and switched off: the populator copies it.
        presenter.itemSample.SceneObject.SetActive(false);
        presenter.firstSelected = presenter.closeButton;
        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    private static AchievementItem BuildEntry(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var sprites = ui.World.UI.Sprites;
        var entry = ui.Panel("Achievement", parent, EntrySize, t.PanelInset, 14f);
        entry.Place(Vector2.Zero, Vector2.Zero, EntrySize);
        // The entry's background takes no pointer hits, so it does not stand between the pointer
        // and what lies behind it; the icon box, stripes and veil are set the same way.
        entry.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var item = entry.SceneObject.AddComponent<AchievementItem>();
        item.fallback = sprites.Get(FallbackIcon);

        var box = ui.Panel("IconBox", entry.Transform, new Vector2(IconBox), t.Panel, 12f);
        box.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(IconBox));
        box.SceneObject.GetComponent<Image>()!.RaycastTarget = false;

        item.titleText = HudBuilder.Caption(ui, entry.Transform, "Title", "", 22f, TextAnchor.MiddleLeft, t.Text);
        UiBuilder.TopRow(item.titleText.RectTransform, 12f, 30f, TextLeft, TextRight);
        item.descriptionText = HudBuilder.Caption(ui, entry.Transform, "Description", "", 17f, TextAnchor.MiddleLeft, t.MutedText);
        UiBuilder.TopRow(item.descriptionText.RectTransform, 40f, 22f, TextLeft, TextRight);

        var progress = Container(ui, entry, "Progress", t.Secondary);
        item.prContainer = progress.SceneObject;
        item.prIconImage = Icon(ui, progress);
        // The bar is 284 - 86 = 198 wide. The 86 units taken off hold the counter, which hangs on
        // the bar's right end and covers 6 to 86 units past it, so the two numbers must stay
        // equal.
        item.prProgressBar = HudBuilder.Bar(ui, progress.Transform, "Bar", Vector2.Zero, new Vector2(TextLeft, StateTop + 14f), new Vector2(EntrySize.X - TextLeft - TextRight - 86f, 12f), t.Accent);
        var counter = HudBuilder.Caption(ui, item.prProgressBar.Transform, "Counter", "", 18f, TextAnchor.MiddleRight, t.MutedText);
        counter.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(86f, 0f), new Vector2(80f, 30f));
        item.prProgressBar.text = counter;
        item.prItemSlot = RewardSlot(ui, progress);

        var locked = Container(ui, entry, "Locked", null);
        item.locContainer = locked.SceneObject;
        LockGlyph(ui, locked);
        var lockedText = HudBuilder.Caption(ui, locked.Transform, "State", AchievementTexts.Locked, 18f, TextAnchor.MiddleLeft, t.MutedText);
        UiBuilder.TopRow(lockedText.RectTransform, StateTop, 32f, TextLeft, TextRight);
        item.locItemSlot = RewardSlot(ui, locked);
        // The veil is a child of the locked layer's own slot and is added after the slot is built,
        // so it lies over the slot's picture. The with expression copies the inventory's veil
        // colour and leaves the shared one as it was.
        var veil = ui.Panel("Veil", item.locItemSlot.Transform, Vector2.Zero, InventoryItemBuilder.LockVeil with { A = 0.55f }, t.ButtonRadius);
        veil.Stretch();
        veil.SceneObject.GetComponent<Image>()!.RaycastTarget = false;

        var reward = Container(ui, entry, "Reward", t.Accent);
        item.rewContainer = reward.SceneObject;
        item.rewIconImage = Icon(ui, reward);
        // The button runs from 58 to 98, which puts its middle at 78, level with the 32-high text
        // rows of the locked and done layers that start at 62.
        var (claim, caption) = ui.Button("Claim", reward.Transform, AchievementTexts.Claim, Vector2.Zero, new Vector2(TextLeft, StateTop - 4f), new Vector2(150f, 40f), primary: true);
        caption.FontSize = 20f;
        item.rewButton = claim;
        item.rewItemSlot = RewardSlot(ui, reward);

        var done = Container(ui, entry, "Done", Done);
        item.donContainer = done.SceneObject;
        item.donIconImage = Icon(ui, done);
        var doneText = HudBuilder.Caption(ui, done.Transform, "State", AchievementTexts.Done, 18f, TextAnchor.MiddleLeft, Done);
        UiBuilder.TopRow(doneText.RectTransform, StateTop, 32f, TextLeft, TextRight);
        return item;
    }

    /// <summary>A state's own layer over the whole entry, marked by a stripe of its colour along the left edge.</summary>
    private static RectTransform Container(UiBuilder ui, RectTransform entry, string name, Color? stripe)
    {
        // The layer is returned switched off, so a fresh entry shows no state until one of its
        // containers is switched on. Its children are still built and wired while it is inactive.
        var node = ui.Node(name, entry.Transform).Stretch();
        if (stripe is { } color)
        {
            var mark = ui.Panel("Stripe", node.Transform, Vector2.Zero, color, 3f);
            // The stripe covers 4 to 10 units from the left edge, clear of the icon box at 18, and
            // is 108 - 28 = 80 high, which leaves 14 free above and below.
            mark.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(6f, EntrySize.Y - 28f));
            mark.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        }
        node.SceneObject.SetActive(false);
        return node;
    }

    private static Image Icon(UiBuilder ui, RectTransform container)
    {
        // The 56-unit picture is centred in the 72-unit box: 18 + (72 - 56) / 2 = 26 from the left
        // edge.
        var node = ui.Node("Icon", container.Transform).Place(new Vector2(0f, 0.5f), new Vector2(18f + (IconBox - 56f) * 0.5f, 0f), new Vector2(56f));
        var image = node.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A padlock in the icon box, drawn from rounded boxes like the inventory's locked slots.</summary>
    private static void LockGlyph(UiBuilder ui, RectTransform container)
    {
        // Build order matters here, since later pieces cover earlier ones. The hole is cut by
        // painting the box's own colour over the shackle, leaving a bow 5 wide at the sides and 6
        // at the top. The body comes last and hides the bow's lower ends, and the whole glyph
        // spans 21 units above and below the centre.
        var glyph = ui.Node("Lock", container.Transform).Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(IconBox));
        var shackle = ui.Panel("Shackle", glyph.Transform, Vector2.Zero, InventoryItemBuilder.LockColor, 9f).Place(new Vector2(0.5f), new Vector2(0f, -9f), new Vector2(22f, 24f));
        shackle.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var hole = ui.Panel("Hole", shackle.Transform, Vector2.Zero, ui.Theme.Panel, 5f).Place(new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(12f, 18f));
        hole.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var body = ui.Panel("Body", glyph.Transform, Vector2.Zero, InventoryItemBuilder.LockColor, 5f).Place(new Vector2(0.5f), new Vector2(0f, 9f), new Vector2(34f, 24f));
        body.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
    }

    /// <summary>The reward's slot on the right, for looking only: it takes no taps and no selection.</summary>
    private static InventoryItem RewardSlot(UiBuilder ui, RectTransform container)
    {
        var slot = InventoryItemBuilder.Build(ui, container.Transform, Slot);
        slot.SceneObject.Name = "RewardSlot";
        slot.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(Slot));
        // The button is switched off and its graphic made deaf to the pointer before the reference
        // is dropped, because both steps reach it through that field. The slot must come from its
        // builder with a button and a target graphic, or this throws.
        slot.itemButton!.Enabled = false;
        slot.itemButton.TargetGraphic!.RaycastTarget = false;
        slot.itemButton = null;
        return slot;
    }
}
