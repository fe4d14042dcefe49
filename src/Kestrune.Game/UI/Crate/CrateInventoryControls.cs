using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.UI.Workshop;
using Kestrune.Utils;

namespace Kestrune.UI.Crate;

/// <summary>
/// The workshop's item controls with the crate's own moves: take all, leave all, and a double tap that moves an
/// item across (crate to pockets, anything else into the crate) instead of equipping it.
/// </summary>
public class CrateInventoryControls : PlayerInventoryControls
{
    public Button? takeAllButton;

    public Button? leaveAllButton;

    private Inventory? _crateInventory;
    private SubscriptionScope? _whileShown;

    // The bindings are the selection's, made at show start; a crate opened again while on screen must keep them.
    private bool _showing;

    /// <summary>Shows the buttons for <paramref name="inventory"/>; the subscription to each crate stays with the controls.</summary>
    public void Setup(Inventory inventory)
    {
        Init();
        if (!_showing) Bindings.ReleaseAllBindings();
        _crateInventory = inventory;
        inventory.AddSubscription(Refresh);
        Refresh();
    }

    /// <summary>Follows the crate only: a change of the player's inventories alone keeps the buttons as they were.</summary>
    public void Refresh()
    {
        if (takeAllButton != null) takeAllButton.Interactable = _crateInventory != null && _crateInventory.ItemsCount > 0;
        if (leaveAllButton != null) leaveAllButton.Interactable = ReadyPlayer() is { } player && Count(player.Pockets) + Count(player.Backpack) > 0;
    }

    public override void OnShowStart()
    {
        _showing = true;
        base.OnShowStart();
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        if (takeAllButton != null) on.OnEvent(takeAllButton.OnClick, TakeAll);
        if (leaveAllButton != null) on.OnEvent(leaveAllButton.OnClick, LeaveAll);
    }

    public override void OnHideStart()
    {
        _showing = false;
        base.OnHideStart();
        _whileShown?.End();
    }

    public override void OnItemDoubleClicked(IInventoryItem? item)
    {
        if (item == null || _crateInventory == null) return;
        if (item.Inventory == _crateInventory)
        {
            if (PlayerComp?.PlayerInventory is { } player) TakeFromCrate(player, item);
        }
        else _crateInventory.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true);
    }

    public override IInventoryItem? GetAfterSwapItemToSelection(IInventoryItem fromItem, IInventoryItem? toItem) => toItem;

    /// <summary>Everything the crate holds into the pockets, then the backpack; what does not fit stays in the crate.</summary>
    public void TakeAll()
    {
        if (ReadyPlayer() is not { } player || _crateInventory == null) return;
        foreach (var item in _crateInventory.Items.ToArray())
        {
            if (item != null) TakeFromCrate(player, item);
        }
    }

    /// <summary>The pockets' items into the crate in order, then the backpack's; stops at the first item the crate refuses.</summary>
    public void LeaveAll()
    {
        if (ReadyPlayer() is not { } player || _crateInventory == null) return;
        if (Leave(player.Pockets)) Leave(player.Backpack);
    }

    private bool Leave(Inventory? from)
    {
        if (from == null) return true;
        var items = from.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item == null || item.IsEmpty) continue;
            if (!_crateInventory!.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true)) return false;
        }
        return true;
    }

    // Money goes to the wallet and leaves its spent coin item behind, which is never empty: the crate drops it, so
    // a crate emptied of everything else counts as empty (and closes) instead of showing a stack of nothing.
    private void TakeFromCrate(PlayerInventory player, IInventoryItem item)
    {
        if (player.TakeItem(item, trySwap: false, tryStack: true) && item is IWalletItem and IStackableItem { Quantity: <= 0 })
            _crateInventory!.Remove(item, refresh: true);
    }

    private PlayerInventory? ReadyPlayer() => PlayerComp is { Ready: true, PlayerInventory: { } player } ? player : null;

    private static int Count(Inventory? inventory) => inventory?.ItemsCount ?? 0;
}
