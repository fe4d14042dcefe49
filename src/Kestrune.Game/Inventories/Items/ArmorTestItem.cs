using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Stats.Modifiers;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>
/// Armour: worn by the player it adds its <see cref="Armor"/> to the player's armour stat, and wears with every hit it
/// takes, leaving its inventory when worn out.
/// </summary>
public class ArmorTestItem : InventoryItemBase, IArmorItem, IEquippableItem, IDestructibleItem, IEquippableHandler
{
    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] private ModelService? _modelService;
    private PlayerStateModel? _playerState;

    [JsonProperty(Order = 4)]
    public float Armor { get; set; }

    [JsonProperty(Order = 5)]
    public float Strength { get; set; }

    public float StrengthMax { get; set; }

    public float DestructionDelta { get; set; } = 1f;

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; set; } = [];

    public void InitRuntime()
    {
        if (_modelService != null) return;
        InjectSelf();
        _playerState = _modelService?.GetOrCreateSingletonModel<PlayerStateModel>();
    }

    /// <summary>On the player: one modifier under this item's id, so equipping again never stacks a second.</summary>
    public void OnEquipped(Inventory? fromInventory, int? fromPosition)
    {
        if (Inventory?.Owner is not PlayerDamageReceiver) return;
        InitRuntime();
        var armour = _playerState?.Armor;
        if (armour == null) return;
        armour.RemoveModifiers(Id, notify: true);
        armour.AddModifier(new SimpleModifier<float> { Id = Id, ModValue = Armor, RevertValueOnExpire = true }, notify: true);
    }

    public void OnUnequipped(Inventory? fromInventory, int? fromPosition)
    {
        if (fromInventory?.Owner is not PlayerDamageReceiver) return;
        InitRuntime();
        _playerState?.Armor?.RemoveModifiers(Id, notify: true);
    }

    /// <summary>One step of wear; at zero the armour leaves its inventory (one already at zero leaves at once).</summary>
    public void Destruction()
    {
        Strength = Math.Max(Strength - DestructionDelta, 0f);
        if (Strength > 0f) Inventory?.Refresh();
        else Inventory?.Remove(this, refresh: true);
    }
}
