using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Weapons.Views;

/// <summary>A long gun held with both hands: a shot flashes at the muzzle and ejects a shell.</summary>
public class RifleObject : WeaponObjectBase, ITwoHanded
{
    public ParticleSystem? muzzleFlash;
    public ParticleSystem? shellEject;
    public Transform? leftHandTarget;

    public Transform? LeftHandTarget => leftHandTarget;

    public override void PerformAttack()
    {
        muzzleFlash?.Play();
        shellEject?.Play();
    }
}
