using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Workshop;

/// <summary>
/// Builds the workshop screen for 1280x720: a panel with the "Inventory" and "Craft" tabs and a close button; the
/// inventory page with the pockets and backpack grids, the character as the inventory camera sees it beside the
/// equipment slots, and the item controls; the craft page an empty container that the crafting page's builder fills
/// through <c>buildCraftPage</c>.
/// </summary>
public static class WorkshopScreenBuilder
{
    public const string SwitchPageSoundKey = "Buttons_UI";

    public static readonly Vector2 PanelSize = new(1200f, 600f);

    /// <summary>Where the pages sit in the panel, below the tabs.</summary>
    public static readonly Vector2 PageOrigin = new(0f, 112f);

    public static readonly Vector2 PageSize = new(1200f, 488f);

    public const int PocketColumns = 5;

    public const float EquipSlotSize = 104f;

    /// <summary>The character area's place in the equipment card; the inventory camera's texture has its shape.</summary>
    public static readonly Rect CharacterArea = new(InventoryCard.Padding, 58f, 196f, 284f);

    /// <param name="buildCraftPage">
    /// Fills the craft page: it receives the page's tab (add the page's own widget elements to its
    /// <see cref="WorkshopPageWidget.ActiveState"/> so they show and hide with it) and the page's container, a
    /// rect of <see cref="PageSize"/> that is shown only while the page is open.
    /// </param>
    public static WorkshopScreen Build(UiBuilder ui, Transform? parent, Action<UiBuilder, WorkshopPageWidget, RectTransform>? buildCraftPage = null)
    {
        var t = ui.Theme;
        var screen = ui.Screen("WorkshopScreen", parent);
        var presenter = screen.SceneObject.AddComponent<WorkshopScreen>();
        presenter.switchPageSoundKey = SwitchPageSoundKey;
        var panel = ui.Panel("Panel", screen.Transform, PanelSize);

        var inventoryTab = Tab(ui, panel.Transform, "InventoryTab", WorkshopTexts.InventoryTab, WorkshopPage.Inventory, new Vector2(t.Margin, 24f));
        var craftTab = Tab(ui, panel.Transform, "CraftTab", WorkshopTexts.CraftTab, WorkshopPage.Craft_Pocket, new Vector2(t.Margin + 212f, 24f));
        presenter.closeButton = ScreenHeader.CloseAndDivider(ui, panel);

        BuildInventoryPage(ui, panel.Transform, inventoryTab);
        var craftPage = Page(ui, panel.Transform, "CraftPage", craftTab);
        buildCraftPage?.Invoke(ui, craftTab, craftPage.SceneObject.GetComponent<RectTransform>()!);
        InventoryDragBuilder.AddTo(ui, screen);

        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    private static void BuildInventoryPage(UiBuilder ui, Transform panel, WorkshopPageWidget tab)
    {
        var t = ui.Theme;
        var page = Page(ui, panel, "InventoryPage", tab).Transform;
        float slot = InventoryItemBuilder.DefaultSize;
        float gridWidth = InventoryListBuilder.Width(PocketColumns, slot);
        float cardWidth = gridWidth + 2f * InventoryCard.Padding;

        var pocketsCard = InventoryCard.Build(ui, page, "PocketsCard", new Vector2(t.Margin, 0f), new Vector2(cardWidth, 262f), WorkshopTexts.Pockets);
        var pockets = InventoryListBuilder.Build<PlayerInventoryPocketsList>(ui, "Pockets", pocketsCard, new Vector2(InventoryCard.Padding, 58f), PocketColumns, slot);
        var backpackCard = InventoryCard.Build(ui, page, "BackpackCard", new Vector2(t.Margin, 278f), new Vector2(cardWidth, 170f), WorkshopTexts.Backpack);
        var backpack = InventoryListBuilder.Build<PlayerInventoryBackpackList>(ui, "Backpack", backpackCard, new Vector2(InventoryCard.Padding, 58f), PocketColumns, slot);

        float rightX = t.Margin + cardWidth + 24f;
        float rightWidth = PanelSize.X - t.Margin - rightX;
        var equipCard = InventoryCard.Build(ui, page, "EquipmentCard", new Vector2(rightX, 0f), new Vector2(rightWidth, 448f), WorkshopTexts.Equipment);
        BuildCharacterView(ui, equipCard);
        var equip = BuildEquipList(ui, equipCard, rightWidth);
        var controls = BuildControls(ui, equipCard, rightWidth, 448f);

        tab.AddStateElement(tab.ActiveState, pockets);
        tab.AddStateElement(tab.ActiveState, backpack);
        tab.AddStateElement(tab.ActiveState, equip);
        tab.AddStateElement(tab.ActiveState, controls);
    }

    /// <summary>A framed area showing the inventory camera's picture while the inventory page is open.</summary>
    private static void BuildCharacterView(UiBuilder ui, Transform card)
    {
        const float frame = 6f;
        var area = ui.Node("Character", card).Place(Vector2.Zero, CharacterArea.Position, CharacterArea.Size);
        var backing = area.SceneObject.AddComponent<Image>();
        backing.Color = ui.Theme.Panel;
        backing.CornerRadius = 12f;
        backing.RaycastTarget = false;
        var picture = ui.Node("Picture", area.Transform).Place(Vector2.Zero, new Vector2(frame), CharacterArea.Size - new Vector2(2f * frame));
        var image = picture.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        area.SceneObject.AddComponent<CharacterView>().picture = image;
    }

    /// <summary>The equipment slots in a row to the right of the character area.</summary>
    private static PlayerInventoryEquipList BuildEquipList(UiBuilder ui, Transform card, float cardWidth)
    {
        var t = ui.Theme;
        var slots = WorkshopTexts.EquipmentSlots;
        float left = CharacterArea.XMax + InventoryCard.Padding;
        float room = cardWidth - InventoryCard.Padding - left;
        float gap = slots.Count > 1 ? (room - slots.Count * EquipSlotSize) / (slots.Count - 1) : 0f;
        float rowWidth = slots.Count * EquipSlotSize + (slots.Count - 1) * gap;
        var node = ui.Node("Equipment", card).Place(Vector2.Zero, new Vector2(left, 70f), new Vector2(rowWidth, EquipSlotSize + 36f));
        var list = node.SceneObject.AddComponent<PlayerInventoryEquipList>();
        for (int i = 0; i < slots.Count; i++)
        {
            float x = i * (EquipSlotSize + gap);
            var view = InventoryItemBuilder.Build(ui, node.Transform, EquipSlotSize);
            view.SceneObject.Name = slots[i].Slot + "Slot";
            view.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, 0f), new Vector2(EquipSlotSize));
            var caption = ui.Text("Caption", node.Transform, slots[i].Caption, t.SmallSize, TextAnchor.UpperCenter, t.MutedText);
            caption.RectTransform.Place(Vector2.Zero, new Vector2(x - gap * 0.5f, EquipSlotSize + 8f), new Vector2(EquipSlotSize + gap, 28f));
            list.equipSlots.Add(new EquipItemPair { Slot = slots[i].Slot, EquipSlot = view });
        }
        return list;
    }

    private static PlayerInventoryControls BuildControls(UiBuilder ui, Transform card, float cardWidth, float cardHeight)
    {
        const float height = 58f, spacing = 12f, useWidth = 170f, side = 24f;
        float rowWidth = cardWidth - 2f * side;
        float otherWidth = (rowWidth - useWidth - 3f * spacing) / 3f;
        var node = ui.Node("Controls", card).Place(Vector2.Zero, new Vector2(side, cardHeight - side - height), new Vector2(rowWidth, height));
        var controls = node.SceneObject.AddComponent<PlayerInventoryControls>();
        var size = new Vector2(otherWidth, height);
        (controls.useButton, controls.useButtonText) = ui.Button("Use", node.Transform, PlayerInventoryControls.UseText, Vector2.Zero, Vector2.Zero, new Vector2(useWidth, height), primary: true);
        float x = useWidth + spacing;
        (controls.splitButton, _) = ui.Button("Split", node.Transform, WorkshopTexts.Split, Vector2.Zero, new Vector2(x, 0f), size, primary: false);
        x += otherWidth + spacing;
        (controls.filterButton, _) = ui.Button("Filter", node.Transform, WorkshopTexts.Filter, Vector2.Zero, new Vector2(x, 0f), size, primary: false);
        x += otherWidth + spacing;
        (controls.deleteButton, _) = ui.Button("Delete", node.Transform, WorkshopTexts.Delete, Vector2.Zero, new Vector2(x, 0f), size, primary: false);
        var t = ui.Theme;
        controls.selectionTitle = ui.Text("SelectedTitle", node.Transform, "", t.TitleSize, TextAnchor.MiddleLeft, t.Accent);
        float titleX = CharacterArea.XMax + InventoryCard.Padding - side;
        controls.selectionTitle.RectTransform.Place(Vector2.Zero, new Vector2(titleX, -height - 20f), new Vector2(rowWidth - titleX, height));
        return controls;
    }

    /// <summary>A tab button whose accent look and page show while its page is active.</summary>
    private static WorkshopPageWidget Tab(UiBuilder ui, Transform panel, string name, string caption, WorkshopPage page, Vector2 position)
    {
        var t = ui.Theme;
        var size = new Vector2(200f, 54f);
        var (button, _) = ui.Button(name, panel, caption, Vector2.Zero, position, size, primary: false);
        var widget = button.SceneObject.AddComponent<WorkshopPageWidget>();
        widget.Page = page;
        widget.pageButton = button;
        widget.startupBehaviour = WidgetStartupBehaviour.JustSetCurrentState;
        widget.forceDisableElementAfterHide = true;
        widget.EnsureStates();

        var look = ui.Node("ActiveLook", button.Transform).Stretch();
        var lookImage = look.SceneObject.AddComponent<Image>();
        lookImage.Color = t.Accent;
        lookImage.CornerRadius = t.ButtonRadius;
        lookImage.RaycastTarget = false;
        ui.Text("Caption", look.Transform, caption, t.ButtonTextSize, TextAnchor.MiddleCenter, t.ButtonText).RectTransform.Stretch();
        widget.AddStateElement(widget.ActiveState, look.SceneObject.AddComponent<WidgetElement>());
        return widget;
    }

    /// <summary>A page's container under the tabs: one element of its tab's active state, hidden with the page.</summary>
    private static WidgetElement Page(UiBuilder ui, Transform panel, string name, WorkshopPageWidget tab)
    {
        var node = ui.Node(name, panel).Place(Vector2.Zero, PageOrigin, PageSize);
        var element = node.SceneObject.AddComponent<WidgetElement>();
        tab.AddStateElement(tab.ActiveState, element);
        return element;
    }
}
