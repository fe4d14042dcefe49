using Kestrune.Engine.Rendering;

namespace Kestrune.Weapons.Views;

/// <summary>A mounted gun: a shot flashes at the muzzle.</summary>
public class TurretObject : WeaponObjectBase
{
    public ParticleSystem? muzzleFlash;

    public override void PerformAttack() => muzzleFlash?.Play();
}
