using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.UI.Workshop;

/// <summary>
/// What the player can do with the selected item: use or equip (or unequip), split a stack, delete after a
/// confirmation. Each button is enabled only while its action is possible; a multi-tap on a slot equips or unequips.
/// Hiding the controls clears the selection.
/// </summary>
public class PlayerInventoryControls : WidgetElement
{
    public const string UseText = "Use";
    public const string EquipText = "Equip";
    public const string UnequipText = "Unequip";
    public const string DeleteMessage = "You can't cancel this action, are you sure?";
    public const string DeleteYes = "Delete";
    public const string DeleteNo = "Cancel";
    public const string DeleteTitle = "Delete item?";

    public Label? useButtonText;

    /// <summary>Names the selected item, so an item can be told by name as well as by its picture.</summary>
    public Label? selectionTitle;

    public Button? useButton;

    public Button? splitButton;

    public Button? filterButton;

    public Button? deleteButton;

    [Inject] protected ModelService ModelService = null!;

    [Inject] protected ViewService ViewService = null!;

    protected InventoryItemSelectionModel? InventorySelection;

    protected PlayerComponentsModel? PlayerComp;

    private SubscriptionScope? _whileShown;
    private Action<bool>? _onDeleteAnswered;

    protected override void OnInit()
    {
        InventorySelection = ModelService.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
        PlayerComp = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        if (filterButton != null) filterButton.Interactable = false;
    }

    public override void OnShowStart()
    {
        if (InventorySelection == null) return;
        var player = PlayerComp?.PlayerInventory;
        // Kept for the object's life: a second subscription of this subscriber is ignored.
        player?.Pockets?.AddSubscription(RefreshCurrentSelection);
        player?.Backpack?.AddSubscription(RefreshCurrentSelection);
        // Eating from an equipment slot changes only the equipment: the use button must follow that too.
        player?.Equip?.AddSubscription(RefreshCurrentSelection);
        Bindings.CreateBinding(InventorySelection.SelectedAccessor, RefreshSelection, invokeImmediate: true);
        Bindings.CreateBinding(InventorySelection.MultiTapAccessor, OnItemDoubleClicked, invokeImmediate: false);
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        if (splitButton != null) on.OnEvent(splitButton.OnClick, Split);
        if (useButton != null) on.OnEvent(useButton.OnClick, OnUseClicked);
        if (deleteButton != null) on.OnEvent(deleteButton.OnClick, Delete);
    }

    public override void OnHideStart()
    {
        Bindings.ReleaseAllBindings();
        _whileShown?.End();
        if (InventorySelection == null) return;
        InventorySelection.Selected = null;
        InventorySelection.MultiTap = null;
    }

    public void RefreshSelection(IInventoryItem? selected)
    {
        UpdateUseButton(selected);
        if (splitButton != null) splitButton.Interactable = selected?.Inventory?.CanSplit(selected) == true;
        if (deleteButton != null) deleteButton.Interactable = selected != null;
        if (selectionTitle != null) selectionTitle.Text = selected?.Title ?? "";
    }

    public virtual void UpdateUseButton(IInventoryItem? selected)
    {
        var (text, interactable) = selected switch
        {
            IConsumableItem consumable => (UseText, consumable.CanConsume()),
            IEquippableItem { Slot: not null } equipped => (UnequipText, PlayerComp?.PlayerInventory?.CanTakeItem(equipped, trySwap: false, tryStack: true) == true),
            IEquippableItem equippable => (EquipText, CanEquip(equippable)),
            _ => (UseText, false),
        };
        if (useButtonText != null) useButtonText.Text = text;
        if (useButton != null) useButton.Interactable = interactable;
    }

    public virtual void OnItemDoubleClicked(IInventoryItem? item)
    {
        if (item is IEquippableItem equip) UseEquipItem(equip);
    }

    /// <summary>
    /// Unequips an equipped item into the pockets (else the backpack); equips any other into the first of its slots
    /// that takes it, stacking onto the same item there. The moved item (or the stack it joined) stays selected.
    /// </summary>
    public virtual void UseEquipItem(IEquippableItem? equip)
    {
        if (equip == null || InventorySelection == null) return;
        var player = PlayerComp?.PlayerInventory;
        var equipment = player?.Equip;
        if (player == null || equipment == null) return;
        if (equip.Slot != null)
        {
            // A stack that went wholly onto carried stacks is gone: nothing is left to keep selected.
            if (player.TakeItem(equip, trySwap: false, tryStack: true)) InventorySelection.Selected = equip.IsEmpty ? null : equip;
            return;
        }
        foreach (var slot in equip.Slots)
        {
            if (equipment.GetPosition(slot) is not { } position) continue;
            var equipped = equipment.GetEquipped(slot);
            if (equip is IStackableItem && equipped is IStackableItem)
            {
                // One move per use: the item ends in one slot, and further slots never see it again.
                if (!string.Equals(equipped.Id, equip.Id, StringComparison.Ordinal))
                {
                    if (!equipment.TakeSwap(equip, position, refresh: true)) continue;
                    InventorySelection.Selected = equip;
                }
                else
                {
                    if (!equipment.TakeStack(equip, position, refresh: true)) continue;
                    InventorySelection.Selected = equipped;
                }
                return;
            }
            if (!equipment.TakeSwap(equip, position, refresh: true)) continue;
            InventorySelection.Selected = GetAfterSwapItemToSelection(equip, equipped);
            return;
        }
    }

    /// <summary>The item to select after an equip swap moved <paramref name="fromItem"/> and the slot's former <paramref name="toItem"/>.</summary>
    public virtual IInventoryItem? GetAfterSwapItemToSelection(IInventoryItem fromItem, IInventoryItem? toItem) => fromItem;

    /// <summary>Uses one unit; when nothing is left the selection goes.</summary>
    public virtual void UseConsumeItem(IConsumableItem consumable)
    {
        if (!consumable.Consume() && InventorySelection != null) InventorySelection.Selected = null;
    }

    public virtual void OnUseClicked()
    {
        if (InventorySelection == null) return;
        switch (InventorySelection.Selected)
        {
            case IConsumableItem consumable: UseConsumeItem(consumable); break;
            case IEquippableItem equippable: UseEquipItem(equippable); break;
            default: InventorySelection.Selected = null; break;
        }
    }

    private bool CanEquip(IEquippableItem item)
    {
        var equipment = PlayerComp?.PlayerInventory?.Equip;
        if (equipment == null) return false;
        foreach (var slot in item.Slots)
        {
            if (equipment.GetPosition(slot) is { } position && equipment.CanSwap(item, position)) return true;
        }
        return false;
    }

    private void RefreshCurrentSelection() => RefreshSelection(InventorySelection?.Selected);

    private void Split()
    {
        var selected = InventorySelection?.Selected;
        if (selected?.Inventory is not { } inventory) return;
        if (inventory.TakeSplit(selected, out var newItem, refresh: true)) InventorySelection!.Selected = newItem;
    }

    private void Delete()
    {
        var confirm = ViewService.PopView<ConfirmScreen>();
        _onDeleteAnswered ??= OnDeleteAnswered;
        confirm?.Setup(DeleteMessage, DeleteYes, DeleteNo, DeleteTitle, _onDeleteAnswered);
    }

    private void OnDeleteAnswered(bool confirmed)
    {
        ViewService.Back();
        if (!confirmed || InventorySelection == null) return;
        var selected = InventorySelection.Selected;
        selected?.Inventory?.Remove(selected, refresh: true);
        InventorySelection.Selected = null;
    }
}
