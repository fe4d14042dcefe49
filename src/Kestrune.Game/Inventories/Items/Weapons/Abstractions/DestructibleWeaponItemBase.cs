using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>A weapon that wears with every attack and leaves its inventory at zero strength.</summary>
public abstract class DestructibleWeaponItemBase : WeaponBaseItem, IDestructibleItem
{
    [JsonProperty(Order = 5)]
    public float Strength { get; set; }

    public float StrengthMax { get; set; }

    public float DestructionDelta { get; set; } = 1f;

    public string DestroyedSoundKey { get; set; } = "";

    /// <summary>One step of wear; a broken weapon stays as it is.</summary>
    public virtual void Destruction()
    {
        if (Strength <= 0f) return;
        Strength = Math.Max(Strength - DestructionDelta, 0f);
        if (Strength > 0f) Inventory?.Refresh();
        else Inventory?.Remove(this, refresh: true);
    }
}
