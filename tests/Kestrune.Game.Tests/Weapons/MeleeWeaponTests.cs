/*
 * Checks melee attacks, in which starting a swing and dealing its damage are separate steps.
 * PerformAttack remembers the target and sets the animation in motion; damage follows when the
 * fighter's AttackHitReceiver gets a hit event. Most tests call AttackHit by hand to control that
 * moment, and the last one lets the animation clip raise it. Kill announcements are read back from
 * the StateService in the same world.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public sealed class MeleeWeaponTests : IDisposable
{
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MeleeWeapon Arm(Fighter owner, GenericWeaponItem? item = null)
    {
        // The weapon must be enabled before use. The default cooldown of 0.1 seconds is short, so
        // tests can attack repeatedly.
        var weapon = Assert.IsType<MeleeWeapon>(_world.Factory.Create(typeof(MeleeWeapon), item ?? WeaponWorld.Item(cooldown: 0.1f), owner));
        weapon.Enable();
        return weapon;
    }

    /// <summary>
    /// A count of 0 is treated as 1, which leaves index 0 as the only choice; a count of 3 allows 0
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    public void Each_attack_picks_one_of_the_animations_attack_variants(int attackCount, int[] variants)
    {
        var fighter = _world.Fighter();
        fighter.Animator.SetInteger("AttackCount", attackCount);
        var weapon = Arm(fighter);
        var target = _world.Target(new Vector3(0f, 0f, 1f));
        var seen = new SortedSet<int>();

        // Forty attacks make it very unlikely that one of three variants is never picked.
        for (int i = 0; i < 40; i++)
        {
            Assert.True(weapon.PerformAttack(target));
            seen.Add(fighter.Animator.GetInteger("AttackIndex"));
            // Outlasts the 0.1 second cooldown, without which the next PerformAttack would return
            // false.
            _world.Test.Runner.RunFor(0.15);
        }

        Assert.Equal(variants, seen);
        Assert.Equal(Math.Max(attackCount, 1), weapon.AttackIndexCap);
    }

    [Fact]
    public void The_hit_lands_at_the_animations_hit_event_with_that_events_share_of_the_damage()
    {
        var fighter = _world.Fighter();
        var weapon = Arm(fighter, WeaponWorld.Item(damage: 15, cooldown: 0.1f));
        var target = _world.Target(new Vector3(0f, 0f, 1f));

        Assert.True(weapon.PerformAttack(target));
        // Nothing lands yet: the target is only stored until the hit event arrives.
        Assert.Empty(target.Taken);
        Assert.Same(target, weapon.Target);
        var receiver = fighter.SceneObject.GetComponent<AttackHitReceiver>()!;
        receiver.AttackHit(0.5f);
        receiver.AttackHit(0.5f);

        // Half of 15 is 7.5, which becomes 8. Rounding happens per event, so two halves deal 16 in
        // total, not 15.
        Assert.Equal([8, 8], target.Taken.Select(hit => hit.Amount));
        Assert.All(target.Taken, hit => Assert.Same(fighter, hit.Attacker));
    }

    [Fact]
    public void A_hit_event_after_the_target_died_deals_nothing()
    {
        var fighter = _world.Fighter();
        var weapon = Arm(fighter);
        var target = _world.Target(new Vector3(0f, 0f, 1f));
        weapon.PerformAttack(target);

        // The target dies between the swing and the hit event, so its state has to be checked when
        // the hit lands, not only when the attack starts.
        target.Alive = false;
        fighter.SceneObject.GetComponent<AttackHitReceiver>()!.AttackHit(1f);

        Assert.Empty(target.Taken);
    }

    /// <summary>
    /// The item id chooses the event. The club kills as well, but neither event may become active
    /// for it.
    /// </summary>
    [Theory]
    [InlineData("BareHands", "enemy_killed_hands")]
    [InlineData("simplebat", "enemy_killed_simplebat")]
    [InlineData("club", null)]
    public void A_killing_hit_with_bare_hands_or_the_bat_is_announced(string itemId, string? expected)
    {
        var state = _world.Test.Resolve<StateService>()!;
        var fighter = _world.Fighter();
        var item = WeaponWorld.Item();
        item.Id = itemId;
        var weapon = Arm(fighter, item);
        var target = _world.Target(new Vector3(0f, 0f, 1f));
        target.DiesOnHit = true;
        var receiver = fighter.SceneObject.GetComponent<AttackHitReceiver>()!;
        weapon.PerformAttack(target);

        receiver.AttackHit(0.5f);
        // The first hit already killed the target, so this second event of the swing must add no
        // damage.
        receiver.AttackHit(0.5f);

        Assert.Single(target.Taken);
        Assert.Equal(expected == "enemy_killed_hands", state.IsEventActive(MeleeWeapon.KilledWithHandsEvent));
        Assert.Equal(expected == "enemy_killed_simplebat", state.IsEventActive(MeleeWeapon.KilledWithBatEvent));
    }

    [Fact]
    public void A_hit_that_leaves_the_target_alive_announces_no_kill()
    {
        var state = _world.Test.Resolve<StateService>()!;
        var fighter = _world.Fighter();
        var item = WeaponWorld.Item();
        // An id that does announce kills, so the target's survival is the only reason for the
        // silence.
        item.Id = "BareHands";
        var weapon = Arm(fighter, item);
        var target = _world.Target(new Vector3(0f, 0f, 1f));
        weapon.PerformAttack(target);

        fighter.SceneObject.GetComponent<AttackHitReceiver>()!.AttackHit(1f);

        Assert.Single(target.Taken);
        Assert.False(state.IsEventActive(MeleeWeapon.KilledWithHandsEvent));
    }

    [Fact]
    public void A_disarmed_weapon_ignores_later_hit_events_and_a_new_one_uses_the_same_receiver()
    {
        var fighter = _world.Fighter();
        var first = Arm(fighter);
        var target = _world.Target(new Vector3(0f, 0f, 1f));
        first.PerformAttack(target);
        // Disabled between swing and hit event, which must cut the pending hit off from the
        // receiver.
        first.Disable();

        var second = Arm(fighter);
        // The receiver now serves the second weapon, which has not attacked and so has no target
        // to hit.
        fighter.SceneObject.GetComponent<AttackHitReceiver>()!.AttackHit(1f);

        Assert.Empty(target.Taken);
        // Arming twice must not stack receivers on the fighter, or one event could be handled more
        // than once.
        Assert.Single(fighter.SceneObject.GetComponents<AttackHitReceiver>());
        Assert.Same(first.Receiver, second.Receiver);
    }

    /// <summary>
    /// Reach is 2 m and the sector 45 degrees, so a distance of 3 m and a bearing of 90 degrees
    /// each fail alone. The last row passes both checks but is still cooling down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, true)]
    [InlineData(0f, 3f, false, false)]
    [InlineData(90f, 1f, false, false)]
    [InlineData(0f, 1f, true, false)]
    public void Preparing_needs_a_target_in_the_sector_and_a_weapon_that_is_not_cooling_down(float bearing, float distance, bool coolingDown, bool expected)
    {
        var fighter = _world.Fighter();
        var weapon = Arm(fighter, WeaponWorld.Item(distance: 2f, sector: 45f, cooldown: 5f));
        float radians = bearing * MathF.PI / 180f;
        // Bearing is measured from straight ahead along Z towards X: 0 gives (0, 0, 1) and 90
        // gives (1, 0, 0).
        var target = _world.Target(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * distance);
        // Attacks a separate target to start the 5 second cooldown, leaving the tested target out
        // of it.
        if (coolingDown) weapon.PerformAttack(_world.Target(new Vector3(0f, 0f, 1f)));

        Assert.Equal(expected, weapon.PrepareAttack(target));
        Assert.False(weapon.PrepareAttack(null));
    }

    [Fact]
    public void The_swing_of_the_animation_delivers_the_hit_through_the_clip_event()
    {
        // This fighter's animation has a clip with its own hit event, so the test never calls the
        // receiver itself.
        var fighter = _world.SwingingFighter();
        var weapon = Arm(fighter);
        var target = _world.Target(new Vector3(0f, 0f, 1f));

        weapon.PerformAttack(target);
        _world.Test.Runner.RunFor(0.1);
        // At 0.1 seconds the swing has not reached its hit event; by 0.4 seconds it has, exactly
        // once.
        Assert.Empty(target.Taken);
        _world.Test.Runner.RunFor(0.3);

        Assert.Equal(10, Assert.Single(target.Taken).Amount);
    }
}
