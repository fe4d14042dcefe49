/*
 * Checks the gate that decides whether damage counts, and the dummy weapon that accepts any range
 * but refuses to attack. The gate holds only its registration, while the receiver's living state
 * is passed in with each query.
 */
using Kestrune.Weapons;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public class DamageGateTests
{
    /// <summary>
    /// Registration, life and an amount of at least 1 are all required; the rows break one
    /// condition at a time, with 1 as the lowest admitted amount.
    /// </summary>
    [Theory]
    [InlineData(false, true, 10, false)]
    [InlineData(true, true, 10, true)]
    [InlineData(true, false, 10, false)]
    [InlineData(true, true, 1, true)]
    [InlineData(true, true, 0, false)]
    [InlineData(true, true, -3, false)]
    public void A_hit_counts_only_when_registered_on_a_living_receiver_and_worth_a_point(bool registered, bool alive, int amount, bool admitted)
    {
        var gate = new DamageGate();
        if (registered) gate.Register();

        Assert.Equal(admitted, gate.Admits(new DamageContext { Amount = amount }, alive));
    }

    [Fact]
    public void A_cleared_registration_admits_nothing_more()
    {
        var gate = new DamageGate();
        gate.Register();
        gate.Clear();

        Assert.False(gate.Admits(new DamageContext { Amount = 5 }, alive: true));
        Assert.False(gate.Admits(null, alive: true));
    }

    [Fact]
    public void The_dummy_weapon_finds_every_target_in_range_but_never_attacks()
    {
        using var world = new WeaponWorld();
        // Far enough away that any ordinary reach would exclude it.
        var target = world.Target(new System.Numerics.Vector3(1000f, 0f, 0f));
        var dummy = new DummyWeapon { DamageModifier = 2f };

        Assert.True(dummy.InRange(target));
        Assert.False(dummy.CanAttack(target));
        Assert.False(dummy.PrepareAttack(null));
        Assert.False(dummy.PerformAttack(target));
        // The refused attack must also leave the target untouched.
        Assert.Equal(0, target.Registrations);
        Assert.Equal((false, 0f, 2f), (dummy.CoolDown, dummy.NoiseLevel, dummy.DamageModifier));
    }
}
