using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Enemies;

/// <summary>
/// An enemy's weapon holder: its default is a new controller for the enemy's <see cref="EnemyControllerBase.defaultWeapon"/>
/// at every disarm, or its own dummy when that item names no weapon controller.
/// </summary>
public class EnemyWeaponHolder : WeaponHolderBase
{
    private const string Tag = "[Enemy Weapon]";

    private readonly DummyWeapon _dummyWeapon = new();

    public override void Init()
    {
        base.Init();
        if (Active == null) Disarm();
    }

    protected override IWeapon GetDefWeaponInstance()
    {
        var owner = GetComponent<EnemyControllerBase>();
        if (owner?.defaultWeapon?.GetBaseItem() is not IWeaponItem { WeaponType: not null } item) return _dummyWeapon;
        if (WeaponFactory == null)
        {
            Log.Error($"{Tag} '{SceneObject.Path}' has no weapon factory in its level; it stays unarmed.");
            return _dummyWeapon;
        }
        return WeaponFactory.Create(item, owner) ?? _dummyWeapon;
    }
}
