using Kestrune.DependencyManager;
using Kestrune.GameStates;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;

namespace Kestrune.Inventories;

/// <summary>
/// An inventory whose positions are equipment slots, one to one. It takes only equippable items, each into a slot
/// the item allows, keeps every item's <see cref="IEquippableItem.Slot"/> current and tells the item when it is
/// equipped or unequipped (that is how a weapon arms its owner).
/// </summary>
public class EquipInventory : Inventory
{
    public const string EquipChangeEvent = "equip_change";
    private const string Tag = "EquipInventory";

    // Optional: inventories are also made by content and saves where no game runs; nothing hears the equip event then.
    [Inject] private StateService? _stateService = null;

    private readonly Dictionary<EquipSlot, int> _posMap = new();
    private readonly Dictionary<int, EquipSlot> _slotMap = new();
    private readonly List<EquipSlot> _slotOrder = new();

    protected EquipInventory()
    {
    }

    /// <summary>Slot to position, fixed at creation.</summary>
    public IReadOnlyDictionary<EquipSlot, int> PosMap => _posMap;

    /// <summary>Position to slot, fixed at creation.</summary>
    public IReadOnlyDictionary<int, EquipSlot> SlotMap => _slotMap;

    public static EquipInventory Create(ILevelObject? owner, IEnumerable<EquipSlot> slots) => Create(owner, null, slots);

    /// <summary>One position per distinct slot, in first-occurrence order; raises when an item cannot be placed.</summary>
    public static EquipInventory Create(ILevelObject? owner, IEnumerable<IInventoryItem?>? items, IEnumerable<EquipSlot> slots)
    {
        var inventory = new EquipInventory();
        inventory.Init(owner, items, slots);
        return inventory;
    }

    protected void Init(ILevelObject? owner, IEnumerable<IInventoryItem?>? items, IEnumerable<EquipSlot> slots)
    {
        foreach (var slot in slots)
        {
            if (_posMap.ContainsKey(slot)) continue;
            _posMap[slot] = _slotOrder.Count;
            _slotMap[_slotOrder.Count] = slot;
            _slotOrder.Add(slot);
        }
        // Absent items are left out, so they do not add positions that have no slot.
        Init(owner, items?.Where(item => item != null), _slotOrder.Count);
    }

    // ---- queries ----

    public IEquippableItem? GetEquipped(EquipSlot? slot) =>
        slot is { } s && _posMap.TryGetValue(s, out int position) ? Items[position] as IEquippableItem : null;

    public T? GetEquipped<T>(EquipSlot? slot) where T : class => GetEquipped(slot) as T;

    public bool TryGetEquipped<T>(EquipSlot? slot, out T? result) where T : class
    {
        result = GetEquipped<T>(slot);
        return result != null;
    }

    /// <summary>The equipped items of kind <typeparamref name="T"/> in the given slots, in position order; no slots gives none.</summary>
    public List<T> GetAllEquipped<T>(params EquipSlot[]? include) where T : class => Collect<T>(include, wanted: true);

    /// <summary>The equipped items of kind <typeparamref name="T"/> outside the given slots, in position order; no slots gives none.</summary>
    public List<T> GetAllEquippedExcept<T>(params EquipSlot[]? except) where T : class => Collect<T>(except, wanted: false);

    public int? GetPosition(EquipSlot? slot) => slot is { } s && _posMap.TryGetValue(s, out int position) ? position : null;

    public EquipSlot? GetSlot(int? position) => position is { } p && _slotMap.TryGetValue(p, out var slot) ? slot : null;

    /// <summary>The slot exists here and its position references an item (an emptied one counts until the next refresh).</summary>
    public bool Contains(EquipSlot? slot) => GetPosition(slot) is { } position && Items[position] != null;

    private List<T> Collect<T>(EquipSlot[]? slots, bool wanted) where T : class
    {
        var result = new List<T>();
        if (slots == null || slots.Length == 0) return result;
        foreach (var item in Items)
        {
            if (item is not T typed || item is not IEquippableItem { Slot: { } slot }) continue;
            if ((Array.IndexOf(slots, slot) >= 0) == wanted) result.Add(typed);
        }
        return result;
    }

    // ---- placing ----

    public override int GetInitPosition(IInventoryItem? item, int index)
    {
        if (item is not IEquippableItem equippable) return base.GetInitPosition(item, index);
        if (equippable.Slot is { } slot)
        {
            if (GetPosition(slot) is not { } slotPosition)
                throw new InvalidOperationException($"[{Tag}] Slot does not exist in inventory. ItemSlot: {slot}");
            if (item.Position is { } position && position != slotPosition)
                throw new InvalidOperationException(
                    $"[{Tag}] Item has a different slot position than its inventory position. ItemSlot: {slot}, ItemSlotPos: {position}, InventorySlotPos: {slotPosition}");
            return slotPosition;
        }
        foreach (var allowed in equippable.Slots)
        {
            if (Contains(allowed)) continue;
            return GetPosition(allowed) ?? throw new InvalidOperationException($"[{Tag}] target slot doesn't exist in inventory. ItemSlot: {allowed}");
        }
        throw new InvalidOperationException(
            $"[{Tag}] didn't find a slot for item. ItemId: {item.Id}, ItemSlots: {string.Join(",", equippable.Slots)}, " +
            $"InventoryFreeSlots: {string.Join(",", FreeSlotNames())}, InventoryAllSlots: {string.Join(",", _slotOrder)}");
    }

    private IEnumerable<EquipSlot> FreeSlotNames()
    {
        foreach (int position in FreeSlots)
        {
            if (GetSlot(position) is { } slot) yield return slot;
        }
    }

    /// <summary>Emits "equip_change" when an equippable item is put over an item still in place.</summary>
    public override void PutItem(IInventoryItem? item, int toPosition, bool refresh)
    {
        var equippable = item as IEquippableItem;
        var fromInventory = equippable?.Inventory;
        var fromPosition = equippable?.Position;
        var fromSlot = equippable?.Slot;
        var toSlot = GetSlot(toPosition);
        if (equippable != null && Contains(toSlot)) _stateService?.EmitEvent(EquipChangeEvent, equippable.Id);
        base.PutItem(item, toPosition, refresh: false);
        SetEquipSlot(fromInventory, fromPosition, equippable, fromSlot, toSlot);
        if (refresh) Refresh();
    }

    public override bool Remove(IInventoryItem? item, bool refresh)
    {
        var equippable = item as IEquippableItem;
        var fromInventory = equippable?.Inventory;
        var fromPosition = equippable?.Position;
        var fromSlot = equippable?.Slot;
        if (!base.Remove(item, refresh: false)) return false;
        SetEquipSlot(fromInventory, fromPosition, equippable, fromSlot, null);
        if (refresh) Refresh();
        return true;
    }

    /// <summary>Records the item's new slot and tells it: unequipped from its old slot, then equipped, or unequipped alone.</summary>
    public static void SetEquipSlot(Inventory? fromInventory, int? fromPosition, IEquippableItem? item, EquipSlot? fromSlot, EquipSlot? toSlot)
    {
        if (item == null) return;
        item.Slot = toSlot;
        if (item is not IEquippableHandler handler) return;
        if (toSlot == null)
        {
            handler.OnUnequipped(fromInventory, fromPosition);
            return;
        }
        if (fromInventory != null && fromSlot != null) handler.OnUnequipped(fromInventory, fromPosition);
        handler.OnEquipped(fromInventory, fromPosition);
    }

    /// <summary>The first free position (the last with <paramref name="last"/>) whose slot the item allows.</summary>
    public override int? GetAvailableSlot(IInventoryItem? item, bool last)
    {
        if (item is not IEquippableItem equippable) return null;
        var free = FreeSlots;
        for (int i = 0; i < free.Count; i++)
        {
            int position = free[last ? free.Count - 1 - i : i];
            if (GetSlot(position) is { } slot && Array.IndexOf(equippable.Slots, slot) >= 0) return position;
        }
        return null;
    }

    // ---- checks ----

    public override bool CanTakeItem(IInventoryItem? item, int? toPosition, bool trySwap, bool tryStack) =>
        item is IEquippableItem && base.CanTakeItem(item, toPosition, trySwap, tryStack);

    public override bool CanStack(IInventoryItem? fromItem, int? toPosition) =>
        fromItem is IEquippableItem && base.CanStack(fromItem, toPosition);

    /// <summary>
    /// The incoming item must be equippable and allowed in the target slot; in a trade between two equipment slots
    /// the item there must be allowed in the incoming item's slot too.
    /// </summary>
    public override bool CanSwapInternal(Inventory? fromInventory, int? fromPosition, int? toPosition)
    {
        if (!base.CanSwapInternal(fromInventory, fromPosition, toPosition)) return false;
        var incoming = fromInventory!.Items[fromPosition!.Value];
        if (incoming == null) return true;
        if (incoming is not IEquippableItem equippable) return false;
        if (GetSlot(toPosition) is not { } target || Array.IndexOf(equippable.Slots, target) < 0) return false;
        if (Items[toPosition!.Value] is { } occupant && equippable.Slot is { } incomingSlot)
            return occupant is IEquippableItem other && Array.IndexOf(other.Slots, incomingSlot) >= 0;
        return true;
    }
}
