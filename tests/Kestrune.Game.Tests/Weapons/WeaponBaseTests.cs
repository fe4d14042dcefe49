/*
 * Checks the attack rules that weapon controllers share: registering and dealing a hit, the
 * cool-down, the attack trigger and sound, range and sector, and the damage formula. The tests
 * build a WeaponWorld, take a fighter and a target from it, and arm the fighter with a swing whose
 * item sets the numbers under test. Time passes only when the test runs the world's runner, so the
 * cool-down tests add up the seconds they have run. The damage formula is a static method and is
 * tested without a world.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.Weapons;

public class WeaponBaseTests
{
    [Fact]
    public void A_hit_reaches_the_receiver_only_after_the_attack_was_registered()
    {
        using var world = new WeaponWorld();
        var fighter = world.Fighter();
        var target = world.Target(new Vector3(0f, 0f, 1f));
        var swing = world.Swing(fighter);

        // This hit of 50 comes with no attack registered, so the target drops it. The single hit
        // found later, worth 10, shows that the 50 was not kept and delivered afterwards.
        target.ReceiveDamage(new DamageContext { Amount = 50 });
        Assert.Empty(target.Taken);

        Assert.True(swing.PerformAttack(target));

        var hit = Assert.Single(target.Taken);
        Assert.Equal(1, target.Registrations);
        Assert.Equal(10, hit.Amount);
        Assert.Same(fighter, hit.Attacker);
        Assert.Same(target, hit.Target);
        Assert.Equal(Vector3.Zero, hit.HitSource);
        Assert.Equal(target.Transform.Position, hit.HitPosition);
        Assert.Equal((1f, 5f), (hit.HitStrength, hit.HitStrengthDie));
        Assert.Null(hit.AreaMask);
    }

    [Fact]
    public void A_second_attack_during_the_cool_down_fails_and_registers_nothing()
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter(), WeaponWorld.Item(cooldown: 1f));
        var target = world.Target(new Vector3(0f, 0f, 1f));
        var reports = new List<bool>();
        swing.SetCountdown(reports.Add);

        // The attack is refused at 0.5 seconds; after 0.6 more, 1.1 seconds have passed and the
        // one-second cool-down is over. The refused attack must neither register nor restart the
        // time, or the swing would still be cooling down at 1.1.
        Assert.True(swing.PerformAttack(target));
        world.Test.Runner.RunFor(0.5);
        Assert.False(swing.PerformAttack(target));

        Assert.Equal(1, target.Registrations);
        Assert.Single(target.Taken);
        Assert.True(swing.CoolDown);
        world.Test.Runner.RunFor(0.6);
        Assert.False(swing.CoolDown);
        Assert.Equal([true, false], reports);
        Assert.True(swing.PerformAttack(target));
    }

    [Fact]
    public void A_paused_game_holds_the_cool_down_until_one_unpaused_second_has_passed()
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter(), WeaponWorld.Item(cooldown: 1f));
        var holder = new object();

        swing.PerformAttack(world.Target(new Vector3(0f, 0f, 1f)));
        world.Test.Runner.RunFor(0.25);
        PauseState.Pause(holder);
        // Ten paused seconds must not count. The unpaused time is 0.25 + 0.5 = 0.75 at the next
        // check, still cooling down, and 0.75 + 0.35 = 1.1 at the last, where it has ended.
        world.Test.Runner.RunFor(10.0);
        Assert.True(swing.CoolDown);

        PauseState.UnPause(holder);
        world.Test.Runner.RunFor(0.5);
        Assert.True(swing.CoolDown);
        world.Test.Runner.RunFor(0.35);
        Assert.False(swing.CoolDown);
    }

    [Fact]
    public void Disabling_ends_the_cool_down_with_one_report_and_forgets_the_callback()
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter());
        var reports = new List<bool>();
        swing.SetCountdown(reports.Add);
        swing.PerformAttack(world.Target(new Vector3(0f, 0f, 1f)));

        // Disable reports the end of the cool-down at once. The two seconds run afterwards show
        // that the timer does not report a second end. Owner and item are cleared too, so the
        // controller cannot simply be enabled again.
        swing.Disable();
        world.Test.Runner.RunFor(2.0);

        Assert.Equal([true, false], reports);
        Assert.Null(swing.Owner);
        Assert.Null(swing.Item);
        Assert.Null(swing.CooldownCallback);
        Assert.Throws<InvalidOperationException>(swing.Enable);
    }

    [Fact]
    public void Arming_without_a_view_zeroes_the_weapon_parameters_and_an_attack_sets_the_attack_trigger()
    {
        using var world = new WeaponWorld();
        var fighter = world.Fighter();
        // Values other than zero go in first, so the zeros read after arming prove that arming
        // wrote them and that they were not just the defaults.
        fighter.Animator.SetInteger("WeaponArmed", 3);
        fighter.Animator.SetFloat("WeaponHandleType", 3f);

        var swing = world.Swing(fighter);
        Assert.Equal(0, fighter.Animator.GetInteger("WeaponArmed"));
        Assert.Equal(0f, fighter.Animator.GetFloat("WeaponHandleType"));

        swing.PerformAttack(world.Target(new Vector3(0f, 0f, 1f)));
        Assert.True(fighter.Animator.IsTriggerSet("Attack"));
    }

    [Theory]
    [InlineData("Beep", 1)]
    [InlineData("", 0)]
    [InlineData("  ", 0)]
    public void An_attack_plays_the_item_sound_at_its_owner_when_it_has_one(string key, int played)
    {
        using var world = new WeaponWorld();
        using var log = LogCapture.Begin();
        var fighter = world.Fighter();
        // The fighter stands away from the origin, so an emitter left at the origin would fail the
        // position check. With a blank key no emitter exists, that check passes on the empty list,
        // and the count of 0 and the empty error log carry the test.
        fighter.Transform.Position = new Vector3(3f, 0f, 0f);
        var swing = world.Swing(fighter, WeaponWorld.Item(sound: key));

        swing.PerformAttack(world.Target(new Vector3(3f, 0f, 1f)));
        world.Test.Runner.Step();

        var emitters = world.Sounds.GetEmitters("Beep");
        Assert.Equal(played, emitters.Count);
        Assert.All(emitters, e => Assert.Equal(fighter.Transform.Position, e.Transform.Position));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(1.999f, true)]
    [InlineData(2.001f, false)]
    public void A_target_at_the_attack_distance_is_in_range(float distance, bool expected)
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter(), WeaponWorld.Item(distance: 2f));

        Assert.Equal(expected, swing.InRange(world.Target(new Vector3(distance, 0f, 0f))));
    }

    [Theory]
    [InlineData(45f, 0f, 1.5f, true)]
    [InlineData(45f, 45f, 1.5f, true)]
    [InlineData(45f, -45f, 1.5f, true)]
    [InlineData(45f, 46f, 1.5f, false)]
    [InlineData(45f, 0f, 2.5f, false)]
    [InlineData(180f, 180f, 1.5f, true)]
    [InlineData(45f, 90f, 0f, true)]
    public void The_sector_is_a_half_angle_on_each_side_of_forward(float sectorAngle, float bearingDegrees, float distance, bool expected)
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter(), WeaponWorld.Item(distance: 2f, sector: sectorAngle));
        float radians = bearingDegrees * MathF.PI / 180f;
        // Sine goes to X and cosine to Z, so bearing 0 lies along positive Z, the fighter's
        // forward, and 90 lies along positive X.
        var target = world.Target(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * distance);

        Assert.Equal(expected, swing.InSector(target));
    }

    [Theory]
    [InlineData(5, 0.5f, 0f, 2f, 2)]
    [InlineData(7, 0.5f, 0f, 2f, 4)]
    [InlineData(-5, 0.5f, 0f, 2f, -2)]
    [InlineData(10, 1f, 0f, 2f, 10)]
    [InlineData(10, 1f, 0.25f, 2f, 10)]
    [InlineData(10, 1f, 1.5f, 2f, 30)]
    [InlineData(10, 0.33f, 1f, 1f, 3)]
    public void Damage_rounds_halves_to_even_and_never_scales_below_plain_damage(int damage, float ratio, float modifier, float crit, int expected)
    {
        Assert.Equal(expected, WeaponBase.DamageAmount(damage, ratio, modifier, crit));
    }

    [Fact]
    public void A_critical_modifier_multiplies_the_hit()
    {
        using var world = new WeaponWorld();
        var swing = world.Swing(world.Fighter());
        var target = world.Target(new Vector3(0f, 0f, 1f));

        // The modifier must be set before the attack, as the amount is worked out for that hit.
        // The same item deals 10 without it, and 1.5 raises that threefold to 30.
        swing.DamageModifier = 1.5f;
        swing.PerformAttack(target);

        Assert.Equal(30, Assert.Single(target.Taken).Amount);
    }
}
