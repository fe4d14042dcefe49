using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Weapons;

/// <summary>The drone agent's holder: its gun is armed by its weapon item; without one it holds its own dummy.</summary>
public class DroneWeaponHolder : WeaponHolderBase
{
    private readonly DummyWeapon _dummyWeapon = new();

    public override void Init()
    {
        base.Init();
        if (Active == null) Disarm();
    }

    protected override IWeapon GetDefWeaponInstance() => _dummyWeapon;
}
