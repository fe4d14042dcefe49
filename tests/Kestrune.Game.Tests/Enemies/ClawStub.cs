/*
 * Lets a test see when an enemy strikes and decide when it may strike again: a strike is recorded
 * and sets CoolDown, which stays set until the test clears it.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.Enemies;

/// <summary>An enemy's weapon that reaches 1.5 m unless told otherwise, records its strikes and cools down until a test lets it.</summary>
internal sealed class ClawStub(Transform owner, float range = ClawStub.Range) : IWeapon
{
    public const float Range = 1.5f;

    public List<IDamageReceiver> Strikes { get; } = new();

    public bool Attackable { get; set; } = true;

    public float DamageModifier { get; set; }

    public bool CoolDown { get; set; }

    public float NoiseLevel => 0f;

    public void Enable() { }

    public void Disable() { }

    public void SetObjectActive(bool active) { }

    /// <summary>
    /// Measured from the owner's current position, so reach changes as the enemy walks; exactly the
    /// range still counts.
    /// </summary>
    public bool InRange(IDamageReceiver target) => Vector3.Distance(owner.Position, target.SceneObject.Transform.Position) <= range;

    public void SetCountdown(Action<bool>? callback) { }

    public bool CanAttack(IDamageReceiver? target) => Attackable;

    public bool PrepareAttack(IDamageReceiver? target) => target != null && !CoolDown && InRange(target);

    /// <summary>
    /// Registers the attack without dealing damage, so a target's health is untouched by these
    /// strikes.
    /// </summary>
    public bool PerformAttack(IDamageReceiver target)
    {
        target.RegisterAttack();
        Strikes.Add(target);
        CoolDown = true;
        return true;
    }
}
