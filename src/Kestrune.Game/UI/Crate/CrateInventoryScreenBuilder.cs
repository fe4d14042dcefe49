/*
 * Assembles the crate screen in code and returns its presenter with the fields filled in. Build
 * works from left to right, moving one x offset past each card, so the equipment column gets
 * whatever width the two grid columns leave. BuildControls and BuildEquipList each attach a
 * component to a new node inside a card, wire it and hand it back for Build to store on the
 * presenter. Positions are measured from the parent's top left corner, with y growing downwards.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Crate;

/// <summary>
/// Builds the crate screen for 1280x720: a wide panel with the crate's grid and its buttons on the left, the pockets
/// and backpack in the middle, the equipment slots in a column on the right, and drag and drop over every slot.
/// </summary>
public static class CrateInventoryScreenBuilder
{
    public static readonly Vector2 PanelSize = new(1240f, 640f);

    /// <summary>Where the cards sit in the panel, below the title.</summary>
    public const float BodyTop = 112f;

    /// <summary>
    /// With BodyTop this ends the cards at 112 + 504 = 616, which leaves 24 of the 640 panel height
    /// below them.
    /// </summary>
    public const float BodyHeight = 504f;

    /// <summary>
    /// Shared by the crate, pockets and backpack grids; raising it widens both grid columns and
    /// takes twice that width from the equipment card.
    /// </summary>
    public const int Columns = 5;

    private const float Pad = InventoryCard.Padding;
    /// <summary>
    /// Offset of a list from its card's top, below the card's caption.
    /// </summary>
    private const float ListTop = 58f;
    private const float Gap = 24f;
    private const float ButtonHeight = 58f;

    public static CrateInventoryScreen Build(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var screen = ui.Screen("CrateInventoryScreen", parent);
        var presenter = screen.SceneObject.AddComponent<CrateInventoryScreen>();
        var panel = ui.Panel("Panel", screen.Transform, PanelSize);

        // CrateInventoryScreen.OnPresenterInitialized throws when the close button, the controls
        // or one of the four lists is null, so each of those assignments in this method is
        // required.
        presenter.closeButton = ScreenHeader.Build(ui, panel, CrateTexts.Title, 400f);

        float slot = InventoryItemBuilder.DefaultSize;
        // The grid's width plus padding on both sides, so a list placed at Pad has equal margins
        // left and right.
        float cardWidth = InventoryListBuilder.Width(Columns, slot) + 2f * Pad;
        float x = t.Margin;
        var crateCard = InventoryCard.Build(ui, panel.Transform, "CrateCard", new Vector2(x, BodyTop), new Vector2(cardWidth, BodyHeight), CrateTexts.Contents);
        presenter.inventoryList = InventoryListBuilder.Build<InventoryList>(ui, "Crate", crateCard, new Vector2(Pad, ListTop), Columns, slot);
        presenter.crateControls = BuildControls(ui, crateCard, cardWidth, BodyHeight);
        presenter.firstSelected = presenter.crateControls.takeAllButton;
        // The header's free stretch between the title and the close button names the selected item.
        presenter.crateControls.selectionTitle = ui.Text("SelectedTitle", panel.Transform, "", t.TitleSize, TextAnchor.MiddleRight, t.Text);
        // Starts at x 440 and ends 52 + 2 * Pad short of the panel's right edge, keeping clear of
        // the close button.
        presenter.crateControls.selectionTitle.RectTransform.Place(Vector2.Zero, new Vector2(440f, 24f), new Vector2(PanelSize.X - 440f - 52f - 2f * Pad, 52f));

        x += cardWidth + Gap;
        var pocketsCard = InventoryCard.Build(ui, panel.Transform, "PocketsCard", new Vector2(x, BodyTop), new Vector2(cardWidth, 262f), WorkshopTexts.Pockets);
        presenter.pocketsList = InventoryListBuilder.Build<PlayerInventoryPocketsList>(ui, "Pockets", pocketsCard, new Vector2(Pad, ListTop), Columns, slot);
        // The pockets card's height of 262 plus a gap of 16 gives 278, so the backpack card is 504
        // - 278 = 226 high and both columns end level.
        float backpackTop = 262f + 16f;
        var backpackCard = InventoryCard.Build(ui, panel.Transform, "BackpackCard", new Vector2(x, BodyTop + backpackTop), new Vector2(cardWidth, BodyHeight - backpackTop), WorkshopTexts.Backpack);
        presenter.backpackList = InventoryListBuilder.Build<PlayerInventoryBackpackList>(ui, "Backpack", backpackCard, new Vector2(Pad, ListTop), Columns, slot);

        x += cardWidth + Gap;
        // The rest of the panel up to the right margin. It shrinks when the slot size, Columns or
        // Gap grows, so check it after changing any of them.
        float equipWidth = PanelSize.X - t.Margin - x;
        var equipCard = InventoryCard.Build(ui, panel.Transform, "EquipmentCard", new Vector2(x, BodyTop), new Vector2(equipWidth, BodyHeight), WorkshopTexts.Equipment, centred: true);
        presenter.equipList = BuildEquipList(ui, equipCard, equipWidth, slot);

        InventoryDragBuilder.AddTo(ui, screen);
        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    /// <summary>Take all and leave all under the crate's grid, the item controls below them, along the card's bottom.</summary>
    private static CrateInventoryControls BuildControls(UiBuilder ui, Transform card, float cardWidth, float cardHeight)
    {
        const float spacing = 12f, rowGap = 20f;
        float width = cardWidth - 2f * Pad;
        // Two button rows and the gap between them: 2 * 58 + 20 = 136. The node's top is set back
        // from the card's bottom by this and Pad, so a taller row reaches further up towards the
        // grid.
        float height = 2f * ButtonHeight + rowGap;
        var node = ui.Node("Controls", card).Place(Vector2.Zero, new Vector2(Pad, cardHeight - Pad - height), new Vector2(width, height));
        var controls = node.SceneObject.AddComponent<CrateInventoryControls>();
        float half = (width - spacing) * 0.5f;
        (controls.takeAllButton, _) = ui.Button("TakeAll", node.Transform, CrateTexts.TakeAll, Vector2.Zero, Vector2.Zero, new Vector2(half, ButtonHeight), primary: true);
        (controls.leaveAllButton, _) = ui.Button("LeaveAll", node.Transform, CrateTexts.LeaveAll, Vector2.Zero, new Vector2(half + spacing, 0f), new Vector2(half, ButtonHeight), primary: false);

        float y = ButtonHeight + rowGap;
        // Use keeps a fixed width, and Split and Delete share what remains after two spacings, so
        // this row ends flush with the one above.
        float useWidth = 160f, splitWidth = (width - useWidth - 2f * spacing) * 0.5f;
        (controls.useButton, controls.useButtonText) = ui.Button("Use", node.Transform, PlayerInventoryControls.UseText, Vector2.Zero, new Vector2(0f, y), new Vector2(useWidth, ButtonHeight), primary: false);
        (controls.splitButton, _) = ui.Button("Split", node.Transform, WorkshopTexts.Split, Vector2.Zero, new Vector2(useWidth + spacing, y), new Vector2(splitWidth, ButtonHeight), primary: false);
        (controls.deleteButton, _) = ui.Button("Delete", node.Transform, WorkshopTexts.Delete, Vector2.Zero, new Vector2(useWidth + splitWidth + 2f * spacing, y), new Vector2(splitWidth, ButtonHeight), primary: false);
        return controls;
    }

    /// <summary>The three equipment slots one above the other, each with its caption.</summary>
    private static PlayerInventoryEquipList BuildEquipList(UiBuilder ui, Transform card, float cardWidth, float slot)
    {
        var t = ui.Theme;
        var slots = WorkshopTexts.EquipmentSlots;
        const float caption = 28f, spacing = 14f;
        // Distance from one slot's top to the next. The caption starts 4 below its slot and is 28
        // high, which leaves 10 before the next slot.
        float step = slot + caption + spacing;
        // Spans the whole card from x 0, without Pad, because the slots and captions below are
        // centred on the card's width.
        var node = ui.Node("Equipment", card).Place(Vector2.Zero, new Vector2(0f, ListTop), new Vector2(cardWidth, slots.Count * step));
        var list = node.SceneObject.AddComponent<PlayerInventoryEquipList>();
        for (int i = 0; i < slots.Count; i++)
        {
            float y = i * step;
            var view = InventoryItemBuilder.Build(ui, node.Transform, slot);
            view.SceneObject.Name = slots[i].Slot + "Slot";
            view.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2((cardWidth - slot) * 0.5f, y), new Vector2(slot));
            var label = ui.Text("Caption", node.Transform, slots[i].Caption, t.SmallSize, TextAnchor.UpperCenter, t.MutedText);
            label.RectTransform.Place(Vector2.Zero, new Vector2(0f, y + slot + 4f), new Vector2(cardWidth, caption));
            // Pairs the view with the slot kind from the same table row, so reordering
            // WorkshopTexts.EquipmentSlots moves slot, caption and pair together.
            list.equipSlots.Add(new EquipItemPair { Slot = slots[i].Slot, EquipSlot = view });
        }
        return list;
    }
}
