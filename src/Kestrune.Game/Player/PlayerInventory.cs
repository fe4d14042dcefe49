using Kestrune.BaseClasses;
using Kestrune.Craft.Abstractions;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Settings;
using Kestrune.Settings.Items;

namespace Kestrune.Player;

/// <summary>
/// The player's pockets, backpack and equipment with the pocket crafting station: the take and has-item operations
/// through which world objects, screens and quests give the player items. Money never takes a position; it is
/// credited to the wallet stat. Its record survives a session reset.
/// </summary>
public class PlayerInventory : BehaviourBase, IGameSaveData, IIgnoreReset
{
    private const string Tag = "[Player Inventory]";

    /// <summary>The player's equipment slots; there is no backpack slot, so the backpack stays locked.</summary>
    public static readonly EquipSlot[] EquipSlots = [EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon];

    [Inject] private ModelService _modelService = null!;
    [Inject] private PlayerSetupSettings _playerStartup = null!;
    [Inject] private SaveGameHelper? _saveGameHelper = null;
    [Inject] private ItemsSettings? _itemsSettings = null;

    /// <summary>The player's own crate in the level, moved out of the player at wake-up so it stays where it is put.</summary>
    public CrateObject? dropCratePrototype;

    /// <summary>Throws the dead player's money and its own configured items out as pick-ups.</summary>
    public DropLootEmitterBase? dropLootEmitter;

    private PlayerStateModel? _playerState;
    private PlayerComponentsModel? _playerComp;
    private bool _initialized;

    public ICraftSystem? PocketsCraft { get; private set; }

    [SaveGameData] public Inventory? Pockets { get; private set; }

    [SaveGameData] public Inventory? Backpack { get; private set; }

    [SaveGameData] public EquipInventory? Equip { get; private set; }

    /// <summary>The inventory of the drop crate, once the crate has started.</summary>
    public Inventory? DropCrateInventory => dropCratePrototype?.Inventory;

    protected override void Awake()
    {
        base.Awake();
        if (dropCratePrototype == null) return;
        dropCratePrototype.Transform.SetParent(null);
        dropCratePrototype.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Builds the inventories from the start-up settings, refills them from the stored record when there is one and
    /// sets up the pocket crafting station on the pockets and the backpack. Later calls do nothing.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        Inject();
        _initialized = true;
        PocketsCraft = SceneObject.GetComponent<ICraftSystem>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();

        var owner = _playerComp.PlayerObject;
        Backpack = Inventory.Create(owner, _playerStartup.BackpackCapacity);
        Pockets = Inventory.Create(owner, Resolve(_playerStartup.PocketItems), _playerStartup.PocketsCapacity);
        Equip = EquipInventory.Create(owner, Resolve(_playerStartup.EquipItems), EquipSlots);

        Pockets.AddToBlackList(_playerStartup.PocketsBlacklist);
        Backpack.AddToBlackList(_playerStartup.BackpackBlacklist);
        Equip.AddToBlackList(_playerStartup.EquipBlacklist);

        Equip.AddSubscription(OnEquipChanged);
        OnEquipChanged();

        _saveGameHelper?.LinkData(this);

        if (PocketsCraft == null) Log.Error($"{Tag} \"{Name}\" has no crafting station on its object; the player cannot craft.");
        else PocketsCraft.Setup([Pockets, Backpack], [Pockets, Backpack], -1, -1);
    }

    /// <summary>
    /// Money goes to the wallet; anything else fills matching stacks in the pockets, then the backpack, and what is
    /// left takes the first free pocket position, then the first free backpack position.
    /// </summary>
    public bool TakeItem(IInventoryItem? item, bool trySwap, bool tryStack)
    {
        if (item is IWalletItem wallet) return _playerState?.Wallet0 is { } stat && wallet.Replenishment(stat);
        if (Pockets == null || Backpack == null) return false;
        if (tryStack && (Pockets.TakeStack(item, null, refresh: true) || Backpack.TakeStack(item, null, refresh: true))) return true;
        return Pockets.TakeItem(item, null, trySwap, tryStack, refresh: true) || Backpack.TakeItem(item, null, trySwap, tryStack, refresh: true);
    }

    /// <summary>Takes each item of a snapshot of the list in order; what does not fit stays where it was.</summary>
    public void TakeItems(IEnumerable<IInventoryItem>? items, bool trySwap, bool tryStack)
    {
        if (items == null) return;
        foreach (var item in items.ToArray()) TakeItem(item, trySwap, tryStack);
    }

    /// <summary>Tries every item, also after a failure; true when any was taken.</summary>
    public bool TakeAnyItems(IEnumerable<IInventoryItem>? items, bool trySwap, bool tryStack)
    {
        if (items == null) return false;
        bool any = false;
        foreach (var item in items.ToArray()) any |= TakeItem(item, trySwap, tryStack);
        return any;
    }

    /// <summary>
    /// Whether <see cref="TakeItem"/> would move anything: money while there is some, a stack onto a stack with room
    /// (a part may stay behind), else a free place for the whole item. A stack above its MaxStack needs as many free
    /// positions as it spreads over, so one free position does not answer yes for it.
    /// </summary>
    public bool CanTakeItem(IInventoryItem? item, bool trySwap, bool tryStack)
    {
        if (item is IWalletItem wallet) return wallet.Quantity > 0 && _playerState?.Wallet0 != null;
        if (Pockets == null || Backpack == null || item == null) return false;
        if (tryStack && (HasRoomOnAStack(Pockets, item) || HasRoomOnAStack(Backpack, item))) return true;
        return Pockets.CanTakeItem(item, null, trySwap, tryStack: false) || Backpack.CanTakeItem(item, null, trySwap, tryStack: false);
    }

    private static bool HasRoomOnAStack(Inventory inventory, IInventoryItem item)
    {
        foreach (var held in inventory.Items)
        {
            if (inventory.CanStack(item, held)) return true;
        }
        return false;
    }

    public bool CanTakeAnyItem(IEnumerable<IInventoryItem>? items, bool trySwap, bool tryStack)
    {
        if (items == null) return false;
        foreach (var item in items)
        {
            if (CanTakeItem(item, trySwap, tryStack)) return true;
        }
        return false;
    }

    /// <summary>True when one inventory alone holds the quantity; counts of different inventories are not added.</summary>
    public bool HasItem(string? id, int quantity) =>
        Pockets?.HasItem(id, quantity) == true || Backpack?.HasItem(id, quantity) == true || Equip?.HasItem(id, quantity) == true;

    /// <summary>
    /// The drop on death: the whole wallet goes out as one pick-up of the wallet item (carrying the configuration's own
    /// quantity on top), followed by the emitter's own items. True when the drop took place.
    /// </summary>
    public bool TryDrop()
    {
        if (_playerState is not { Ready: true } state || _playerComp is not { Ready: true } || state.Alive) return false;
        if (state.Wallet0 is not { } stat || dropLootEmitter == null || _itemsSettings == null)
        {
            Log.Error($"{Tag} \"{Name}\" cannot drop its loot: " +
                      (state.Wallet0 == null ? "the player has no wallet." : dropLootEmitter == null ? "it has no drop-loot emitter." : "the item settings are not installed."));
            return false;
        }
        if (FindWallet(_itemsSettings.GetRuntime(), stat.Id)?.Clone() is not IWalletItem wallet)
        {
            // Keep the money rather than lose it: the death screen still opens and a later drop can succeed.
            Log.Error($"{Tag} No wallet item \"{stat.Id}\" is configured in the item settings; nothing is dropped.");
            return false;
        }
        wallet.Withdrawal(stat);
        dropLootEmitter.DropLoot(wallet);
        dropLootEmitter.DropLoot();
        return true;
    }

    private static IWalletItem? FindWallet(List<InventoryItemBase> items, string? id)
    {
        foreach (var item in items)
        {
            if (item is IWalletItem wallet && item.Id == id) return wallet;
        }
        return null;
    }

    // Without an equipped backpack every backpack position is locked; an equipped one unlocks its capacity.
    private void OnEquipChanged()
    {
        if (Equip == null || Backpack == null || Pockets == null) return;
        var backpack = Equip.GetEquipped<IBackpackItem>(EquipSlot.Backpack);
        if (backpack == null)
        {
            Backpack.LockAllSlots(this, refresh: true);
            return;
        }
        if (backpack.BackpackInventory == Backpack) return;
        backpack.ResetInventory = Pockets;
        backpack.BackpackInventory = Backpack;
        Backpack.UnlockAllSlots(this, refresh: false);
        Backpack.LockSlots(this, backpack.Capacity, _playerStartup.BackpackCapacity - backpack.Capacity, refresh: true);
        InventoryUtils.PrepareShrinkCompact(Backpack, backpack.Capacity, refresh: true);
    }

    // A reference that resolves to nothing keeps its place as an empty position.
    private static List<IInventoryItem?> Resolve(List<ItemInstanceBase> references)
    {
        var items = new List<IInventoryItem?>(references.Count);
        foreach (var reference in references) items.Add(reference?.GetBaseItem());
        return items;
    }
}
