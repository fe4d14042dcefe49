/*
 * Answers weapon calls with constants and empty bodies, so they may come in any order; the damage
 * modifier is the only state, and nothing here reads it.
 */
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Weapons.Implementations;

/// <summary>The empty-handed stand-in of every holder: reports every target in range and never attacks.</summary>
public sealed class DummyWeapon : IWeapon
{
    public float DamageModifier { get; set; }

    public bool CoolDown => false;

    public float NoiseLevel => 0f;

    public void Enable() { }

    public void Disable() { }

    public void SetObjectActive(bool active) { }

    public bool InRange(IDamageReceiver target) => true;

    /// <summary>
    /// The callback is dropped without being called, so nothing may wait on it.
    /// </summary>
    public void SetCountdown(Action<bool>? callback) { }

    public bool CanAttack(IDamageReceiver? target) => false;

    public bool PrepareAttack(IDamageReceiver? target) => false;

    public bool PerformAttack(IDamageReceiver target) => false;
}
