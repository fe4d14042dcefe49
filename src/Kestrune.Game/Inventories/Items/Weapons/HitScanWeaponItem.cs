using Kestrune.Inventories.Items.Weapons.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>A ranged weapon whose shot hits at once along a ray.</summary>
public class HitScanWeaponItem : DestructibleWeaponItemBase
{
    /// <summary>Layers that stop a shot.</summary>
    public int ObstacleMask { get; set; }
}
