using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A resource node (tree, rock, bush, spring): the player mines it with the tool it names, which is equipped for the
/// interaction and worn by it, and what it holds goes straight into the player's inventory. It stays usable until
/// its progress is full and everything it held is taken.
/// </summary>
public class MineObject : LootObject
{
    /// <summary>The id of the tool the node needs; blank mines by hand.</summary>
    public string RequiredItemId = "";

    /// <summary>The equipment slot the tool is swapped into for the interaction.</summary>
    public EquipSlot RequiredItemSlot = EquipSlot.Weapon;

    [Inject] protected ItemsSettings ItemsSettings = null!;

    // Progress steps already paid for with tool wear in this interaction (-1: none yet).
    private int _wornSteps = -1;

    /// <summary>The tool used by the running interaction.</summary>
    public IInventoryItem? RequiredItem { get; private set; }

    /// <summary>What the tool's slot held before the tool was swapped in.</summary>
    public IInventoryItem? ReplacedItem { get; private set; }

    public override Sequence Interact()
    {
        if (!string.IsNullOrWhiteSpace(RequiredItemId) && PlayerInventory?.HasItem(RequiredItemId, 1) != true)
        {
            Notifications.ShowNotification("No " + ToolTitle() + " in inventory");
            return World.Tweens.CreateSequence();
        }
        if (!LootTransfer.CanTakeAny(Inventory, PlayerInventory))
        {
            Notifications.ShowNotification(NoPlace);
            return World.Tweens.CreateSequence();
        }
        _wornSteps = -1;
        return base.Interact();
    }

    /// <summary>Wears the tool once: a step of strength, a use, or one of the stack.</summary>
    public virtual void UseRequiredItem()
    {
        switch (RequiredItem)
        {
            case IDestructibleItem destructible:
                destructible.Destruction();
                break;
            case IConsumableItem consumable:
                consumable.Consume();
                break;
            case IStackableItem stackable:
                stackable.Quantity -= 1;
                stackable.Inventory?.Refresh();
                break;
        }
    }

    protected override void SetActive(InteractionActiveSource source) =>
        SetActive(Progress < 1f || Inventory?.ItemsCount > 0);

    protected override bool CanProgress(float progress)
    {
        if (!Initialized || !LootTransfer.CanTakeAny(Inventory, PlayerInventory)) return false;
        return string.IsNullOrWhiteSpace(RequiredItemId) || EquipRequiredItem();
    }

    protected override void OnProgress()
    {
        base.OnProgress();
        // Wear follows the progress made, not the reports: a timed interaction reports every frame, and a tool must
        // not wear faster on a faster screen. One use at the first report, then one per step of progress.
        int steps = (int)MathF.Floor(Progress * Math.Max(ActionCount, 1) + 1e-4f);
        int uses = _wornSteps < 0 ? 1 : Math.Max(steps - _wornSteps, 0);
        _wornSteps = Math.Max(steps, _wornSteps);
        for (int i = 0; i < uses; i++) UseRequiredItem();
    }

    protected override void OnFailed()
    {
        if (Initialized)
        {
            if (!string.IsNullOrWhiteSpace(RequiredItemId) && !CanUseRequiredItem(RequiredItem))
                Notifications.ShowNotification("Can't use " + ToolTitle() + ", looks broken");
            if (!LootTransfer.CanTakeAny(Inventory, PlayerInventory)) Notifications.ShowNotification(NoPlace);
        }
        base.OnFailed();
    }

    protected override void OnEnded()
    {
        RevertSwappedItems();
        base.OnEnded();
    }

    private bool EquipRequiredItem()
    {
        if (CanUseRequiredItem(RequiredItem)) return true;
        RevertSwappedItems();
        var tool = FindTool();
        if (tool == null || !CanUseRequiredItem(tool)) return false;
        RequiredItem = tool;
        var equip = PlayerInventory?.Equip;
        if (equip == null) return true;
        if (ReferenceEquals(equip.GetEquipped(RequiredItemSlot), tool)) return true;
        if (equip.GetPosition(RequiredItemSlot) is not { } position)
        {
            Log.Error($"Player equip inventory doesn't have an equip slot: {RequiredItemSlot}");
            return true;
        }
        ReplacedItem = equip.Items[position];
        if (!equip.TakeSwap(tool, position, refresh: true))
        {
            Log.Error($"Player equip inventory can't equip slot: '{nameof(EquipSlot)}.{RequiredItemSlot}' with item: '{tool.Id}'");
            ReplacedItem = null;
        }
        return true;
    }

    private void RevertSwappedItems()
    {
        var equip = PlayerInventory?.Equip;
        if (equip?.GetPosition(RequiredItemSlot) is { } position && ReplacedItem != null && !equip.TakeSwap(ReplacedItem, position, refresh: true))
            Log.Error("Can't release required item correctly: " + RequiredItemId + ", itemInstance: " + RequiredItem?.Title);
        RequiredItem = null;
        ReplacedItem = null;
    }

    // The equipment first, then the pockets, then the backpack; the first match in position order.
    private IInventoryItem? FindTool()
    {
        var player = PlayerInventory;
        if (player == null) return null;
        return FindIn(player.Equip) ?? FindIn(player.Pockets) ?? FindIn(player.Backpack);
    }

    private IInventoryItem? FindIn(Inventory? inventory)
    {
        if (inventory == null) return null;
        foreach (var item in inventory.Items)
        {
            if (item != null && string.Equals(item.Id, RequiredItemId, StringComparison.Ordinal)) return item;
        }
        return null;
    }

    private static bool CanUseRequiredItem(IInventoryItem? item) => item switch
    {
        IDestructibleItem destructible => destructible.Strength > 0f,
        IConsumableItem consumable => consumable.CanConsume(),
        IStackableItem stackable => stackable.Quantity > 0,
        _ => false,
    };

    private string ToolTitle() => ItemsSettings.Find(RequiredItemId)?.Title ?? "item";
}
