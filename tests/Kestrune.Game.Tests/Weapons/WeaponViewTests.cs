/*
 * Checks what a player sees and hears of a weapon: the view mounted on the right hand, the
 * animator values, the sound, the swing trail, the left-hand grip and the impact effect. The
 * helpers form a chain: Armed gives a fighter with a hand, Prototype an inactive view to copy,
 * ItemWith an item that carries it, and Arm a controller that mounts the copy when enabled. No
 * holder takes part, so a test that changes weapons has to disable the old one itself. Scene
 * clean-up, sounds and timed effects need the runner to advance.
 */
using System.Numerics;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons.Implementations;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Weapons;

public sealed class WeaponViewTests : IDisposable
{
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A fighter with a right hand held out in front at shoulder height, turned a little.</summary>
    private (Fighter Fighter, Transform Hand) Armed()
    {
        var fighter = _world.Fighter();
        var hand = _world.Test.World.CreateObject("RightHand", fighter.Transform);
        hand.Tag = "RightHand";
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.4f);
        // The turn and the offset keep the hand's pose apart from the fighter's, so a view placed
        // on the wrong parent would fail the comparison.
        hand.Transform.LocalRotation = MathEx.Euler(0f, 30f, 0f);
        return (fighter, hand.Transform);
    }

    private T Prototype<T>(string name) where T : WeaponObjectBase, new()
    {
        var prototype = _world.Test.World.CreateObject(name);
        var view = prototype.AddComponent<T>();
        // The prototype is switched off after its view is added, so it stays a template; the
        // mounted copy has to be switched on by the weapon.
        prototype.SetActive(false);
        return view;
    }

    private GenericWeaponItem ItemWith(WeaponObjectBase prototype, int indexInAnimator = 2)
    {
        // The short cool-down keeps tests quick, and the sound key lets them find where the attack
        // was heard.
        var item = WeaponWorld.Item(cooldown: 0.1f, sound: "Beep");
        item.Prototypes = [prototype];
        item.IndexInAnimator = indexInAnimator;
        return item;
    }

    private MeleeWeapon Arm(Fighter fighter, GenericWeaponItem item)
    {
        // The factory initialises the controller with the item and the owner; Enable must follow,
        // because that is when the view is mounted.
        var weapon = (MeleeWeapon)_world.Factory.Create(typeof(MeleeWeapon), item, fighter)!;
        weapon.Enable();
        return weapon;
    }

    [Fact]
    public void Arming_mounts_the_first_prototype_on_the_right_hand_and_tells_the_animation_how_it_is_held()
    {
        var (fighter, hand) = Armed();
        var prototype = Prototype<MeleeObject>("Club View");

        Arm(fighter, ItemWith(prototype, indexInAnimator: 2));

        var view = Assert.Single(hand.SceneObject.GetComponentsInChildren<MeleeObject>());
        Assert.NotSame(prototype, view);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        // Position and rotation are compared within a small tolerance, since they pass through the
        // parent's transform and may carry rounding errors.
        Assert.True(Vector3.Distance(hand.Position, view.Transform.Position) < 1e-4f);
        Assert.True(MathEx.Angle(hand.Rotation, view.Transform.Rotation) < 0.01f);
        Assert.Equal(2, fighter.Animator.GetInteger("WeaponArmed"));
        Assert.Equal(2f, fighter.Animator.GetFloat("WeaponHandleType"));
    }

    [Fact]
    public void Without_a_right_hand_the_weapon_works_without_a_view_and_its_sound_comes_from_the_owner()
    {
        var fighter = _world.Fighter();
        fighter.Transform.Position = new Vector3(4f, 0f, 0f);
        var weapon = Arm(fighter, ItemWith(Prototype<MeleeObject>("Club View")));

        Assert.Empty(fighter.SceneObject.GetComponentsInChildren<MeleeObject>());
        // The item's index is 2, yet the animator gets 0: without a mounted view the fighter is
        // posed as if unarmed. The attack itself can still be prepared, unlike with a view that is
        // hidden.
        Assert.Equal(0, fighter.Animator.GetInteger("WeaponArmed"));
        Assert.True(weapon.PrepareAttack(_world.Target(new Vector3(4f, 0f, 1f))));
        weapon.PerformAttack(_world.Target(new Vector3(4f, 0f, 1f)));
        _world.Test.Runner.Step();
        Assert.Equal(fighter.Transform.Position, Assert.Single(_world.Sounds.GetEmitters("Beep")).Transform.Position);
    }

    [Fact]
    public void Disarming_destroys_the_view_before_the_next_weapon_mounts_its_own()
    {
        var (fighter, hand) = Armed();
        var first = Arm(fighter, ItemWith(Prototype<MeleeObject>("Club View")));
        var firstView = hand.SceneObject.GetComponentInChildren<MeleeObject>()!;

        // Disabling first lets go of the old view, and the step gives the destruction a frame to
        // finish, so only the new view is left under the hand.
        first.Disable();
        Arm(fighter, ItemWith(Prototype<MeleeObject>("Bat View")));
        _world.Test.Runner.Step();

        Assert.True(firstView.SceneObject.IsDestroyed);
        Assert.Equal("Bat View", Assert.Single(hand.SceneObject.GetComponentsInChildren<MeleeObject>()).Name);
    }

    [Fact]
    public void A_hidden_view_cannot_prepare_an_attack_and_the_sound_plays_at_a_shown_view()
    {
        var (fighter, hand) = Armed();
        var weapon = Arm(fighter, ItemWith(Prototype<MeleeObject>("Club View")));
        var target = _world.Target(new Vector3(0f, 0f, 1f));

        weapon.SetObjectActive(false);
        Assert.False(weapon.PrepareAttack(target));

        weapon.SetObjectActive(true);
        Assert.True(weapon.PrepareAttack(target));
        weapon.PerformAttack(target);
        _world.Test.Runner.Step();
        // The sound comes from the hand, where the view is mounted, and not from the fighter's own
        // position, which is used when there is no view.
        Assert.True(Vector3.Distance(hand.Position, Assert.Single(_world.Sounds.GetEmitters("Beep")).Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_melee_swing_draws_its_trail_from_a_moment_after_the_attack_for_the_trails_lifetime()
    {
        var (fighter, hand) = Armed();
        var prototype = Prototype<MeleeObject>("Club View");
        var trail = prototype.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.Emitting = false;
        prototype.trail = trail;
        var weapon = Arm(fighter, ItemWith(prototype));
        // The trail is read from the mounted copy, because the prototype's own trail is not the
        // one that is drawn.
        var mounted = hand.SceneObject.GetComponentInChildren<MeleeObject>()!.trail!;

        weapon.PerformAttack(_world.Target(new Vector3(0f, 0f, 1f)));
        // The checks fall at 0.02, 0.12 and 0.42 seconds after the attack. The trail is still off
        // at the first, on at the second, and off again at the third, once its lifetime of 0.3 has
        // run out after the short delay.
        _world.Test.Runner.RunFor(0.02);
        Assert.False(mounted.Emitting);
        _world.Test.Runner.RunFor(0.1);
        Assert.True(mounted.Emitting);
        _world.Test.Runner.RunFor(0.3);
        Assert.False(mounted.Emitting);
    }

    [Fact]
    public void A_two_handed_view_puts_the_left_hand_on_its_grip_while_armed()
    {
        var (fighter, _) = Armed();
        var rig = fighter.SceneObject.AddComponent<FullBodyRig>();
        var prototype = Prototype<RifleObject>("Rifle View");
        var grip = _world.Test.World.CreateObject("Grip", prototype.Transform);
        prototype.leftHandTarget = grip.Transform;
        var weapon = Arm(fighter, ItemWith(prototype));
        var effector = rig.GetEffector(FullBodyEffector.LeftHand);

        Assert.Equal(1f, effector.PositionWeight);
        Assert.Equal("Grip", effector.Target!.SceneObject.Name);
        // The effector must follow the grip inside the mounted copy. The prototype's grip has the
        // same name but stays with the inactive template and would not move with the hand.
        Assert.NotSame(grip.Transform, effector.Target);

        // Disabling takes back both the weight and the target, so the left hand is free again and
        // does not hold on to a view that is going away.
        weapon.Disable();
        Assert.Equal(0f, effector.PositionWeight);
        Assert.Null(effector.Target);
    }

    [Fact]
    public void The_impact_effect_plays_where_the_hit_landed_facing_the_weapon_and_is_reused_once_quiet()
    {
        var fighter = _world.Fighter();
        var sparks = _world.Test.World.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.PlayOnAwake = false;
        sparks.Duration = 0.1f;
        sparks.StartLifetime = 0.2f;
        // The template is inactive, so an effect seen playing must be a copy made for the hit.
        sparks.SceneObject.SetActive(false);
        var item = WeaponWorld.Item(cooldown: 0.05f);
        item.ImpactParticle = sparks;
        var weapon = Arm(fighter, item);
        var receiver = fighter.SceneObject.GetComponent<Kestrune.Weapons.AttackHitReceiver>()!;
        var target = _world.Target(new Vector3(0f, 0f, 1.5f));

        weapon.PerformAttack(target);
        // The effect is started by the hit signal, so the test sends it by hand after the attack,
        // in place of the swing animation.
        receiver.AttackHit(1f);
        var effects = _world.Test.World.Scenes.ActiveScene!.RootObjects.Where(o => o.Name == "Sparks" && o != sparks.SceneObject).ToList();
        var effect = Assert.Single(effects).GetComponent<ParticleSystem>()!;
        Assert.True(effect.IsPlaying);
        Assert.Equal(target.Transform.Position, effect.Transform.Position);
        // The weapon is at the origin and the target at positive Z, so facing back means pointing
        // along negative Z. A dot product above 0.99 allows a few degrees of error.
        Assert.True(Vector3.Dot(effect.Transform.Forward, -Vector3.UnitZ) > 0.99f, "the effect faces back toward the weapon");

        // The effect emits for 0.1 seconds and its particles live for 0.2, so after 0.4 it is
        // quiet and switched off, though not destroyed. The cool-down of 0.05 has passed too, so a
        // second attack is allowed.
        _world.Test.Runner.RunFor(0.4);
        Assert.False(effect.SceneObject.ActiveSelf);
        weapon.PerformAttack(target);
        receiver.AttackHit(1f);
        Assert.True(effect.SceneObject.ActiveSelf);
        // Still only one copy beside the template, so the second hit woke the quiet effect instead
        // of making another.
        Assert.Single(_world.Test.World.Scenes.ActiveScene!.RootObjects, o => o.Name == "Sparks" && o != sparks.SceneObject);
    }
}
