using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.PlayerInteraction;

/// <summary>A resource node that takes one timed use and records its phases with the player's distance at the start.</summary>
internal sealed class TestNode : InteractiveObject
{
    public readonly List<string> Phases = new();

    public bool Usable = true;

    protected override void SetActive(InteractionActiveSource source) => SetActive(Usable && Progress < 1f);

    public void SetUsable(bool usable)
    {
        Usable = usable;
        SetActive(InteractionActiveSource.Custom);
    }
}

/// <summary>An enemy that a hit can kill.</summary>
internal sealed class TestEnemy : Component, IDamageReceiver
{
    public bool Alive { get; set; } = true;

    public int Announced { get; private set; }

    public void RegisterAttack() => Announced++;

    public void ReceiveDamage(DamageContext damage) { }
}

/// <summary>A weapon that reaches 1.5 m, records its strikes and cools down after each until a test lets it.</summary>
internal sealed class TestWeapon : IWeapon
{
    public const float Range = 1.5f;

    public Transform? Owner;

    public readonly List<(IDamageReceiver Target, float Modifier)> Strikes = new();

    public int EmptyPrepares { get; private set; }

    public float DamageModifier { get; set; }

    public bool CoolDown { get; set; }

    public float NoiseLevel => 3f;

    public void Enable() { }

    public void Disable() { }

    public void SetObjectActive(bool active) { }

    public bool InRange(IDamageReceiver target) =>
        Owner != null && Vector3.Distance(Owner.Position, target.SceneObject.Transform.Position) <= Range;

    public void SetCountdown(Action<bool>? callback) { }

    public bool CanAttack(IDamageReceiver? target) => target is { Alive: true };

    public bool PrepareAttack(IDamageReceiver? target)
    {
        if (target == null)
        {
            EmptyPrepares++;
            return false;
        }
        return InRange(target);
    }

    public bool PerformAttack(IDamageReceiver target)
    {
        Strikes.Add((target, DamageModifier));
        CoolDown = true;
        return true;
    }
}

/// <summary>Holds one test weapon.</summary>
internal sealed class TestWeaponHolder : Component, IWeaponHolder
{
    public TestWeapon Weapon { get; } = new();

    public IWeapon? Active => Weapon;

    public void Arm(IWeapon? weapon) { }

    public void Disarm() { }
}
