using System.Buffers;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;

namespace Kestrune.Inventories;

/// <summary>
/// A fixed number of item positions, each empty or holding one item, with the free positions, locks taken by owners,
/// a blacklist of item ids and change callbacks keyed by subscriber. Every action has its check; with
/// <c>refresh</c> an action ends by dropping empty items, rebuilding the free list and notifying the subscribers, so
/// callers can batch several moves and refresh once.
/// </summary>
public class Inventory : GeneralClassBase
{
    private const string Tag = "[Inventory]";

    private readonly Dictionary<object, Action> _subscriptions = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _blackList = new();
    private readonly Dictionary<object, int> _lockedSlots = new();
    private readonly List<int> _freeSlots = new();
    private readonly List<object> _unlockBuffer = new();
    private bool[] _lockedMask = [];

    protected Inventory()
    {
    }

    public IReadOnlyDictionary<object, Action> InventoryChangedSubscriptions => _subscriptions;

    public IReadOnlyList<string> ItemsBlackList => _blackList;

    /// <summary>Lock key (the owner, or a <see cref="SlotLockKey"/> for several positions) to position.</summary>
    public IReadOnlyDictionary<object, int> LockedSlots => _lockedSlots;

    /// <summary>Positions that hold no item (or an empty one) and no lock holds, ascending; as fresh as the last <see cref="CollectSlotsInfo"/>.</summary>
    public IReadOnlyList<int> FreeSlots => _freeSlots;

    public ILevelObject? Owner { get; private set; }

    public IInventoryItem?[] Items { get; private set; } = [];

    public int ItemsCount
    {
        get
        {
            int count = 0;
            foreach (var item in Items)
            {
                if (item is { IsEmpty: false }) count++;
            }
            return count;
        }
    }

    public bool IsFull => ItemsCount == Items.Length;

    public static Inventory Create(ILevelObject? owner) => Create(owner, null, 0);

    public static Inventory Create(ILevelObject? owner, int capacity) => Create(owner, null, capacity);

    public static Inventory Create(ILevelObject? owner, IEnumerable<IInventoryItem?>? items, int? capacity = null)
    {
        var inventory = new Inventory();
        inventory.Init(owner, items, capacity);
        return inventory;
    }

    /// <summary>
    /// Makes room for the larger of <paramref name="capacity"/> and the number of items and places each at its own
    /// position (else at its index). An item whose position is taken or outside the inventory goes to the first
    /// empty position instead of being lost.
    /// </summary>
    protected void Init(ILevelObject? owner, IEnumerable<IInventoryItem?>? items, int? capacity)
    {
        var list = items?.ToArray() ?? [];
        Items = new IInventoryItem?[Math.Max(Math.Max(capacity ?? 0, list.Length), 0)];
        Owner = owner;
        List<IInventoryItem>? misplaced = null;
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null) continue;
            int position = GetInitPosition(item, i);
            if (InRange(position) && Items[position] == null) PutItem(item, position, refresh: false);
            else (misplaced ??= new List<IInventoryItem>()).Add(item);
        }
        if (misplaced != null)
        {
            foreach (var item in misplaced)
            {
                int free = Array.IndexOf(Items, null);
                if (free >= 0) PutItem(item, free, refresh: false);
                else Log.Error($"{Tag} No position left for {item} while filling an inventory of {Items.Length} positions.");
            }
        }
        Refresh();
    }

    public virtual int GetInitPosition(IInventoryItem? item, int index) => item?.Position ?? index;

    public bool InRange(int? position) => position is { } p && p >= 0 && p < Items.Length;

    // ---- refresh and notification ----

    public void Refresh()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            if (Items[i] is { IsEmpty: true } empty) Remove(empty, refresh: false);
        }
        CollectSlotsInfo();
        Notify();
    }

    public void CollectSlotsInfo()
    {
        if (_lockedMask.Length != Items.Length) _lockedMask = new bool[Items.Length];
        else Array.Clear(_lockedMask);
        foreach (var position in _lockedSlots.Values)
        {
            if (position >= 0 && position < _lockedMask.Length) _lockedMask[position] = true;
        }
        _freeSlots.Clear();
        for (int i = 0; i < Items.Length; i++)
        {
            if ((Items[i] == null || Items[i]!.IsEmpty) && !_lockedMask[i]) _freeSlots.Add(i);
        }
    }

    /// <summary>Calls every subscriber once; a callback may subscribe or unsubscribe, which counts from the next notification.</summary>
    public void Notify()
    {
        int count = _subscriptions.Count;
        if (count == 0) return;
        var callbacks = ArrayPool<Action>.Shared.Rent(count);
        try
        {
            _subscriptions.Values.CopyTo(callbacks, 0);
            for (int i = 0; i < count; i++) callbacks[i]();
        }
        finally
        {
            Array.Clear(callbacks, 0, count);
            ArrayPool<Action>.Shared.Return(callbacks);
        }
    }

    /// <summary>
    /// Subscribes the callback's target object: one callback per subscriber, later ones are ignored. The subscriber's
    /// clean-up removes it.
    /// </summary>
    public virtual void AddSubscription(Action callback)
    {
        var subscriber = callback.Target;
        if (subscriber == null)
        {
            Log.Error($"{Tag} A change callback needs an object it belongs to; a static callback is not kept.");
            return;
        }
        if (!_subscriptions.TryAdd(subscriber, callback)) return;
        UnsubscribeService?.AddUnsubscription(() => RemoveAllSubscriptions(subscriber), subscriber);
    }

    public virtual void RemoveAllSubscriptions(object subscriber) => _subscriptions.Remove(subscriber);

    // ---- placing and removing ----

    /// <summary>Stores the item at the position (taking it from its old inventory); the caller has checked the move.</summary>
    public virtual void PutItem(IInventoryItem? item, int toPosition, bool refresh)
    {
        if (InRange(toPosition)) Items[toPosition] = item;
        Inventory? other = null;
        if (item != null)
        {
            if (item.Inventory != null && item.Inventory != this)
            {
                other = item.Inventory;
                other.Remove(item, refresh: false);
            }
            item.Position = toPosition;
            item.Inventory = this;
        }
        if (refresh)
        {
            other?.Refresh();
            Refresh();
        }
        else
        {
            other?.CollectSlotsInfo();
            CollectSlotsInfo();
        }
    }

    /// <summary>Takes the item out of this inventory; false (and the item untouched) when it is not here.</summary>
    public virtual bool Remove(IInventoryItem? item, bool refresh)
    {
        if (item == null || item.Inventory != this) return false;
        if (item.Position is { } position && InRange(position) && ReferenceEquals(Items[position], item)) Items[position] = null;
        item.Position = null;
        item.Inventory = null;
        if (refresh) Refresh();
        else CollectSlotsInfo();
        return true;
    }

    public virtual bool Remove(int? position, bool refresh) => InRange(position) && Remove(Items[position!.Value], refresh);

    public void Clear(bool refresh)
    {
        for (int i = 0; i < Items.Length; i++) Remove(Items[i], refresh: false);
        if (refresh) Refresh();
    }

    // ---- taking ----

    public virtual bool TakeItem(IInventoryItem? item, int? toPosition, bool trySwap, bool tryStack, bool refresh)
    {
        if (!CanTakeItem(item, toPosition, trySwap, tryStack)) return false;
        if (tryStack && TakeStack(item, toPosition, out _, refresh)) return true;
        if (item!.Inventory != null)
        {
            if (toPosition is { } position) return trySwap && TakeSwap(item, position, refresh);
            return GetAvailableSlot(item, false) is { } free && TakeSwap(item, free, refresh);
        }
        return PlaceNew(item, toPosition, refresh);
    }

    public virtual bool CanTakeItem(IInventoryItem? item, int? toPosition, bool trySwap, bool tryStack)
    {
        if (item == null || toPosition != null && !InRange(toPosition)) return false;
        if (IsBlackListed(item.Id)) return false;
        if (tryStack && CanStack(item, toPosition)) return true;
        if (item.Inventory != null)
        {
            if (toPosition is { } position) return trySwap && CanSwap(item, position);
            return GetAvailableSlot(item, false) is { } free && CanSwap(item, free);
        }
        if ((toPosition ?? GetAvailableSlot(item, false)) is not { } target) return false;
        return Items[target] is null or { IsEmpty: true } && FreeSlotsBesides(target) >= ExtraPositionsNeeded(item);
    }

    public virtual int? GetAvailableSlot(IInventoryItem? item, bool last)
    {
        if (_freeSlots.Count == 0) return null;
        return last ? _freeSlots[^1] : _freeSlots[0];
    }

    // An item from outside goes to one position; a stack above its MaxStack is spread over further free positions,
    // and refused when they are not there, so a position never holds more than a stack.
    private bool PlaceNew(IInventoryItem item, int? toPosition, bool refresh)
    {
        if ((toPosition ?? GetAvailableSlot(item, false)) is not { } target || !InRange(target) || Items[target] != null) return false;
        int extra = ExtraPositionsNeeded(item);
        if (FreeSlotsBesides(target) < extra) return false;
        if (extra > 0)
        {
            var stack = (IStackableItem)item;
            int rest = stack.Quantity - stack.MaxStack;
            stack.Quantity = stack.MaxStack;
            for (int i = 0; rest > 0; i++)
            {
                int position = _freeSlots[i];
                if (position == target) continue;
                var copy = (IStackableItem)item.Clone();
                copy.Inventory = null;
                copy.Position = null;
                copy.Quantity = Math.Min(rest, stack.MaxStack);
                rest -= copy.Quantity;
                Items[position] = copy;
                copy.Position = position;
                copy.Inventory = this;
            }
        }
        PutItem(item, target, refresh: false);
        if (refresh) Refresh();
        return true;
    }

    private static int ExtraPositionsNeeded(IInventoryItem item) =>
        item is IStackableItem { MaxStack: > 0 } stack && stack.Quantity > stack.MaxStack ? (stack.Quantity - 1) / stack.MaxStack : 0;

    private int FreeSlotsBesides(int position) => _freeSlots.Count - (_freeSlots.Contains(position) ? 1 : 0);

    // ---- stacking ----

    public virtual bool CanStack(IInventoryItem? fromItem, IInventoryItem? toItem)
    {
        if (ReferenceEquals(fromItem, toItem)) return false;
        if (fromItem is not IStackableItem || fromItem.IsEmpty || toItem is not IStackableItem target) return false;
        if (!string.Equals(fromItem.Id, toItem.Id, StringComparison.Ordinal)) return false;
        return target.MaxStack <= 0 || target.Quantity < target.MaxStack;
    }

    /// <summary>With a position: whether that item takes the stack. Without: whether any item takes it, or any position is free.</summary>
    public virtual bool CanStack(IInventoryItem? fromItem, int? toPosition)
    {
        if (toPosition != null) return InRange(toPosition) && CanStack(fromItem, Items[toPosition.Value]);
        foreach (var item in Items)
        {
            if (CanStack(fromItem, item)) return true;
        }
        return _freeSlots.Count > 0;
    }

    public bool TakeStack(IInventoryItem? item, int? toPosition, bool refresh) => TakeStack(item, toPosition, out _, refresh);

    public virtual bool TakeStack(IInventoryItem? item, int? toPosition, out bool isPartial, bool refresh)
    {
        isPartial = false;
        if (!CanStack(item, toPosition)) return false;
        if (toPosition is { } position)
        {
            var target = Items[position]!;
            if (InventoryUtils.PutStackTo((IStackableItem)item!, (IStackableItem)target, refresh, out isPartial)) return true;
            return isPartial && item!.Inventory == target.Inventory;
        }

        var source = item!.Inventory;
        bool done = false;
        for (int i = 0; i < Items.Length; i++)
        {
            var target = Items[i];
            if (!CanStack(item, target)) continue;
            if (InventoryUtils.PutStackTo((IStackableItem)item, (IStackableItem)target!, false, out bool partial))
            {
                done = true;
                break;
            }
            if (!partial) continue;
            isPartial = true;
            if (source == this)
            {
                done = true;
                break;
            }
        }
        if (refresh || isPartial)
        {
            if (source != null && source != this) source.Refresh();
            Refresh();
        }
        return done;
    }

    // ---- swapping ----

    /// <summary>Whether this inventory may receive the item at <paramref name="fromInventory"/>[<paramref name="fromPosition"/>] at <paramref name="toPosition"/>.</summary>
    public virtual bool CanSwapInternal(Inventory? fromInventory, int? fromPosition, int? toPosition)
    {
        if (fromInventory == null || !InRange(toPosition) || !fromInventory.InRange(fromPosition)) return false;
        var incoming = fromInventory.Items[fromPosition!.Value];
        if (incoming != null && IsBlackListed(incoming.Id)) return false;
        var target = Items[toPosition!.Value];
        if (target == null) return true;
        if (ReferenceEquals(target, incoming)) return false;
        return target is not IItemSwapHandler handler || handler.CanSwap(fromInventory, fromPosition);
    }

    public bool CanSwap(IInventoryItem? otherItem, int toPosition)
    {
        if (otherItem?.Inventory is not { } other) return false;
        return CanSwapInternal(other, otherItem.Position, toPosition) && other.CanSwapInternal(this, toPosition, otherItem.Position);
    }

    /// <summary>Trades places: the item comes to <paramref name="toPosition"/> and the item there (if any) goes to the item's old place.</summary>
    public virtual bool TakeSwap(IInventoryItem? fromItem, int toPosition, bool refresh)
    {
        if (!CanSwap(fromItem, toPosition)) return false;
        var source = fromItem!.Inventory!;
        int position = fromItem.Position!.Value;
        var occupant = Items[toPosition];
        if (occupant is IItemSwapHandler occupantHandler && !occupantHandler.OnBeforeSwap(source, position)) return false;
        if (fromItem is IItemSwapHandler movingHandler && !movingHandler.OnBeforeSwap(this, toPosition)) return false;
        source.PutItem(occupant, position, refresh: false);
        PutItem(fromItem, toPosition, refresh: false);
        if (refresh)
        {
            Refresh();
            if (source != this) source.Refresh();
        }
        return true;
    }

    // ---- splitting ----

    public bool CanSplit(IInventoryItem? item) =>
        item is IStackableItem { Quantity: > 1 } && item.Inventory is { } inventory && !inventory.IsFull && inventory.FreeSlots.Count > 0;

    public bool CanSplit(int position) => InRange(position) && CanSplit(Items[position]);

    /// <summary>Moves half of a stack (rounded down) into the first free position as a new item.</summary>
    public virtual bool TakeSplit(IInventoryItem? item, out IInventoryItem? newItem, bool refresh)
    {
        newItem = null;
        if (!CanSplit(item)) return false;
        var stack = (IStackableItem)item!;
        var copy = (IStackableItem)stack.Clone();
        copy.Inventory = null;
        copy.Position = null;
        int half = stack.Quantity / 2;
        stack.Quantity -= half;
        copy.Quantity = half;
        if (TakeItem(copy, null, trySwap: false, tryStack: false, refresh))
        {
            newItem = copy;
            return true;
        }
        stack.Quantity += half;
        copy.Inventory = null;
        copy.Position = null;
        copy.Quantity = 0;
        return false;
    }

    public bool TakeSplit(int position, out IInventoryItem? newItem, bool refresh)
    {
        newItem = null;
        return CanSplit(position) && TakeSplit(Items[position], out newItem, refresh);
    }

    // ---- blacklist ----

    public void AddToBlackList(params string[]? itemIds)
    {
        if (itemIds != null) _blackList.AddRange(itemIds);
    }

    public void RemoveFromBlackList(params string[]? itemIds)
    {
        if (itemIds == null) return;
        _blackList.RemoveAll(entry => Array.IndexOf(itemIds, entry) >= 0);
    }

    private bool IsBlackListed(string? id)
    {
        if (id == null) return false;
        foreach (var entry in _blackList)
        {
            if (string.Equals(entry, id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // ---- locks (they keep positions out of automatic placement; explicit positions ignore them) ----

    /// <summary>A single-owner lock: the owner holds at most one such lock here, a new one replaces it.</summary>
    public void LockSlot(object owner, int position, bool isMultipleOwner, bool refresh)
    {
        _lockedSlots[isMultipleOwner ? new SlotLockKey(owner, position) : owner] = position;
        if (refresh) CollectSlotsInfo();
    }

    public void LockSlots(object owner, int startIndex, int count, bool refresh)
    {
        for (int i = startIndex; i < startIndex + count; i++) LockSlot(owner, i, isMultipleOwner: true, refresh: false);
        if (refresh) CollectSlotsInfo();
    }

    public void LockAllSlots(object owner, bool refresh) => LockSlots(owner, 0, Items.Length, refresh);

    public void UnlockSlot(object owner, bool isMultipleOwner, bool refresh)
    {
        if (isMultipleOwner)
        {
            UnlockAllSlots(owner, refresh);
            return;
        }
        _lockedSlots.Remove(owner);
        if (refresh) CollectSlotsInfo();
    }

    /// <summary>Frees every lock of this owner, and only this owner's.</summary>
    public void UnlockAllSlots(object owner, bool refresh)
    {
        _unlockBuffer.Clear();
        foreach (var key in _lockedSlots.Keys)
        {
            if (Equals(key, owner) || key is SlotLockKey multiple && Equals(multiple.Owner, owner)) _unlockBuffer.Add(key);
        }
        foreach (var key in _unlockBuffer) _lockedSlots.Remove(key);
        _unlockBuffer.Clear();
        if (refresh) CollectSlotsInfo();
    }

    public bool IsSlotLocked(int? position)
    {
        if (position == null) return false;
        foreach (var locked in _lockedSlots.Values)
        {
            if (locked == position) return true;
        }
        return false;
    }

    // ---- queries and size ----

    public bool HasItem(string? id, int quantity)
    {
        if (quantity <= 0) throw new ArgumentOutOfRangeException(nameof(quantity), "quantity cannot be less than or equal to zero.");
        if (string.IsNullOrEmpty(id)) return false;
        int count = 0;
        foreach (var item in Items)
        {
            if (item == null || !string.Equals(item.Id, id, StringComparison.Ordinal)) continue;
            count += item is IStackableItem stack ? stack.Quantity : 1;
            if (count >= quantity) return true;
        }
        return false;
    }

    /// <summary>
    /// Changes the number of positions. A shrink first moves the items above the cut into free positions below it;
    /// when they do not all fit it raises and changes nothing, so no item is ever dropped.
    /// </summary>
    public virtual void Resize(int capacity, bool refresh)
    {
        int size = Math.Max(capacity, 0);
        if (size == Items.Length) return;
        if (size < Items.Length)
        {
            InventoryUtils.PrepareShrinkCompact(this, size, refresh: false);
            for (int i = size; i < Items.Length; i++) Remove(Items[i], refresh: false);
        }
        var resized = new IInventoryItem?[size];
        Array.Copy(Items, resized, Math.Min(size, Items.Length));
        Items = resized;
        CollectSlotsInfo();
        if (refresh) Refresh();
    }
}
