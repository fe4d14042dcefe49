using Kestrune.Engine.Physics;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>A ranged weapon whose shot hits at once along a ray.</summary>
public class HitScanWeaponItem : DestructibleWeaponItemBase<HitScanWeapon>
{
    /// <summary>Layers that stop a shot (the target's own layer among them, or the shot never reaches it).</summary>
    public LayerMask ObstacleMask { get; set; }
}
