using System.Numerics;
using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>
/// Base of the weapon items: an equippable item carrying a weapon's parameters. Equipped in its functional slot it
/// arms its owner (the weapon controllers read these values).
/// </summary>
public abstract class WeaponBaseItem : InventoryItemBase, IWeaponItem
{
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

    public Vector2 HitStrengthRange { get; set; } = new(1f, 1.5f);

    public Vector2 DieStrengthRange { get; set; } = new(10f, 20f);

    public string HitSoundKey { get; set; } = "";

    public float NoiseLevel { get; set; } = 10f;
}
