using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Workshop;

/// <summary>
/// One inventory as a grid of slot views, one per position (empty and locked ones as placeholders), rebuilt on
/// every change of the inventory. Its change subscriptions last for the list's life; hiding returns the views to the pool.
/// </summary>
public class InventoryList : WidgetElement
{
    public InventoryItem? itemSample;

    /// <summary>The rect the slot views are made under; the list's own when not set.</summary>
    public RectTransform? itemsContainer;

    private Func<int?, bool>? _isLocked;

    public Inventory? Inventory { get; protected set; }

    public InventoryItemPopulator? ItemsPopulator { get; protected set; }

    /// <exception cref="InvalidOperationException">The list has no slot view to copy.</exception>
    public virtual void Setup(Inventory inventory)
    {
        Bindings.ReleaseAllBindings();
        ItemsPopulator ??= new InventoryItemPopulator(
            itemSample ?? throw new InvalidOperationException($"[Inventory List] \"{Name}\" has no slot view (itemSample) to copy."),
            itemsContainer?.Transform ?? Transform);
        Inventory = inventory;
        inventory.AddSubscription(Refresh);
        Refresh();
    }

    public virtual void Refresh()
    {
        if (Inventory == null || ItemsPopulator == null) return;
        _isLocked ??= IsLocked;
        ItemsPopulator.UpdateElements(InventoryUtils.MapEmptyItemsToSlots(Inventory, _isLocked), 0f);
    }

    public override void OnHideStart() => Bindings.ReleaseAllBindings();

    public override void OnHideComplete() => ItemsPopulator?.UpdateElements(null, 0f);

    private bool IsLocked(int? position) => Inventory?.IsSlotLocked(position) ?? false;
}
