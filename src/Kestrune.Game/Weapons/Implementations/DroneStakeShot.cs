using Kestrune.Engine.Core;
using Kestrune.Weapons.Views;

namespace Kestrune.Weapons.Implementations;

/// <summary>
/// What a pooled stake carries for the shot it is fired in: the target and the hit it deals on arrival. Kept on the
/// stake with its arrival callback, both made once, so firing it again allocates nothing.
/// </summary>
public sealed class DroneStakeShot : Component
{
    private Action<SceneObject?>? _arrived;
    private DroneStakeGun? _gun;
    // Whom the current shot was fired at; none once it has arrived.
    private IDamageReceiver? _target;

    /// <summary>The hit of the current shot, written anew at each one.</summary>
    public DamageContext Damage { get; } = new();

    public void Fire(DroneStakeGun gun, ProjectileObject projectile, IDamageReceiver target)
    {
        _gun = gun;
        _target = target;
        projectile.OnCompleted = _arrived ??= Arrive;
    }

    private void Arrive(SceneObject? hit)
    {
        var gun = _gun;
        var target = _target;
        _gun = null;
        _target = null;
        if (gun != null && target != null) gun.Arrive(hit, target, Damage);
    }
}
