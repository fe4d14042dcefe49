using Kestrune.Engine.Tweening;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>
/// The drone's gun. Its controller class is named in content and is looked up only among the controller classes the
/// level's weapon factory knows, so content can never bring in a class of its choosing; a blank or unknown name
/// leaves the drone unarmed.
/// </summary>
public class DroneWeaponItem : WeaponBaseItem
{
    public float RecoilForce { get; set; } = 0.5f;

    public Ease ProjectileMoveEase { get; set; } = Ease.Linear;

    public float ProjectileMoveSpeed { get; set; } = 30f;

    public float ProjectilePenetrationOffset { get; set; }

    public float ProjectileDestroyDuration { get; set; } = 5f;

    public float ProjectileFadeDuration { get; set; } = 1.5f;

    public float ProjectileFadeStartDelay { get; set; } = 3f;

    public bool ProjectileFadeOnCompleted { get; set; } = true;

    public bool ProjectileDestroyOnCompleted { get; set; } = true;

    public bool ProjectileAttachOnCollision { get; set; } = true;

    public bool ProjectileSnapOnCollision { get; set; } = true;

    /// <summary>"Namespace.Class, Assembly" of the controller.</summary>
    public string? controllerAssemblyQualifiedName;

    /// <summary>The registered controller class the name denotes; none when the name is blank or unknown (the factory logs the latter).</summary>
    public override Type? WeaponType
    {
        get
        {
            if (string.IsNullOrWhiteSpace(controllerAssemblyQualifiedName)) return null;
            return Factory?.FindType(controllerAssemblyQualifiedName);
        }
    }

    /// <summary>A new gun made from this item and its owner; a missing class fails in the factory.</summary>
    public override IWeapon? GetController()
    {
        var factory = Factory ?? throw new InvalidOperationException($"[Weapons] No weapon factory is installed to arm {Id}.");
        return factory.Create(WeaponType, [this, Inventory?.Owner]);
    }
}
