using System.Numerics;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Views;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>
/// Base of the weapon items: an equippable item carrying a weapon's parameters. Put into its functional slot it arms
/// its owner's weapon holder with a new controller; taken out of that slot it disarms the holder, unless another
/// kind of controller is armed by then.
/// </summary>
public abstract class WeaponBaseItem : InventoryItemBase, IWeaponItem, IEquippableHandler
{
    private const string Tag = "[Weapons]";

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot FunctionalSlot { get; set; } = EquipSlot.Weapon;

    public EquipSlot[] Slots { get; set; } = [EquipSlot.Weapon, EquipSlot.Pocket];

    public int IndexInAnimator { get; set; }

    public float AttackDistance { get; set; } = 1.5f;

    public float AttackSectorAngle { get; set; } = 15f;

    public int AttackDamage { get; set; } = 10;

    public float CritModifier { get; set; } = 1f;

    public float AttackCooldown { get; set; } = 0.5f;

    public string AttackSoundKey { get; set; } = "";

    public WeaponObjectBase[]? Prototypes { get; set; }

    public Vector2 HitStrengthRange { get; set; } = new(1f, 1.5f);

    public Vector2 DieStrengthRange { get; set; } = new(10f, 20f);

    public ParticleSystem? ImpactParticle { get; set; }

    public string HitSoundKey { get; set; } = "";

    public float NoiseLevel { get; set; } = 10f;

    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] public WeaponFactory? ControllerFactory { get; set; }

    public abstract Type? WeaponType { get; }

    /// <summary>The weapon factory, injected at first need: items are made from content before any level installs one.</summary>
    protected WeaponFactory? Factory
    {
        get
        {
            if (ControllerFactory == null) InjectSelf();
            return ControllerFactory;
        }
    }

    /// <summary>Arms the owner's holder when the item lands in its functional slot; any other slot (a weapon carried in a pocket) does nothing.</summary>
    public virtual void OnEquipped(Inventory? fromInventory, int? fromPosition)
    {
        if (Slot != FunctionalSlot || HolderOf(Inventory) is not { } holder) return;
        if (Factory == null)
        {
            Log.Error($"{Tag} No weapon factory is installed; {Id} leaves its owner unarmed.");
            return;
        }
        if (GetController() is { } weapon) holder.Arm(weapon);
    }

    /// <summary>Disarms the owner's holder when the item leaves its functional slot and its kind of controller, made for it, is still the armed one.</summary>
    public virtual void OnUnequipped(Inventory? fromInventory, int? fromPosition)
    {
        if (fromInventory is not EquipInventory equipment || equipment.GetSlot(fromPosition) != FunctionalSlot) return;
        if (HolderOf(fromInventory) is not { } holder) return;
        var type = WeaponType;
        var active = holder.Active;
        if (type == null || active?.GetType() != type) return;
        // In a swap the other weapon may already be armed with a controller of the same class: that one stays.
        if (active is WeaponBase { Item: { } armedItem } && !ReferenceEquals(armedItem, this)) return;
        holder.Disarm();
    }

    /// <summary>A new controller for this item and its inventory's owner.</summary>
    public virtual IWeapon? GetController()
    {
        var owner = Inventory?.Owner ?? throw new InvalidOperationException($"{Tag} {Id} has no owner to fight for.");
        var factory = ControllerFactory ?? throw new InvalidOperationException($"{Tag} No weapon factory is installed to arm {Id}.");
        return factory.Create(this, owner);
    }

    private static IWeaponHolder? HolderOf(Inventory? inventory) =>
        inventory?.Owner?.SceneObject is { IsDestroyed: false } owner ? owner.GetComponent<IWeaponHolder>() : null;
}
