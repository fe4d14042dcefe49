/*
 * Runs a small animator graph and checks how watchers on its states drive the "MovementState"
 * parameter and the weapon view. The constructor registers the watcher types, loads the graph and
 * puts a fake weapon holder in the player model before the animator is added. Each test then sets
 * bool parameters, lets time pass and reads the result from Moving or from the calls recorded in
 * Weapon.Shown.
 */
using Kestrune.Animation;
using Kestrune.DataModels;
using Kestrune.Engine.Animation;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class AnimationWatcherTests : IDisposable
{
    // Walk and Run (movement states) and Attack (not one) fade into each other; Attack ends in Plain, which carries no watcher.
    private const string Graph = """
    { "parameters": { "MovementState": { "type": "bool", "default": true }, "Attack": "bool", "Done": "bool", "Fast": "bool" },
      "clips": { "A": { "length": 1, "loop": true } },
      "layers": [ { "states": {
        "Walk": { "clip": "A", "behaviours": [ { "type": "MoveStateWatcher" } ],
                  "transitions": [ { "to": "Attack", "when": ["Attack"], "duration": 0.2 }, { "to": "Run", "when": ["Fast"], "duration": 0.2 } ] },
        "Run": { "clip": "A", "behaviours": [ { "type": "MoveStateWatcher" } ] },
        "Attack": { "clip": "A",
                    "behaviours": [ { "type": "MoveStateWatcher", "fields": { "thisIsAMovementState": false } },
                                    { "type": "WeaponStateSwitcherWatcher", "fields": { "weaponActiveInThisState": false, "delay": 0.3 } } ],
                    "transitions": [ { "to": "Walk", "when": ["!Attack"], "duration": 0.2 }, { "to": "Plain", "when": ["Done"], "duration": 0.2 } ] },
        "Plain": { "clip": "A" } } } ] }
    """;

    private readonly FeedbackRig _rig = new();
    private readonly Animator _animator;
    private readonly Holder _holder = new();

    public AnimationWatcherTests()
    {
        var animation = _rig.World.Animation;
        // Both watcher types are registered before the graph is read, because the reader gets this
        // registry to turn the "type" names in the JSON into behaviours.
        animation.Behaviours.Register<MoveStateWatcher>();
        animation.Behaviours.Register<WeaponStateSwitcherWatcher>();
        animation.AddController(AnimatorControllerReader.Read(JObject.Parse(Graph), "watchers", "watchers", animation.Behaviours));
        _rig.Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerWeapon = _holder;
        _animator = (Animator)_rig.Player.AddComponent(new Animator { Controller = animation.GetController("watchers") });
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private bool Moving => _animator.GetBool("MovementState");

    [Fact]
    public void A_later_state_keeps_its_flag_when_the_state_it_faded_from_ends()
    {
        // Walk fades to Run over 0.2 s, so one step lands inside the fade and 0.3 s outlasts it.
        // Walk ends after Run has begun; if its exit wrote the opposite flag then, Moving would
        // end up false.
        _animator.SetBool("Fast", true);
        _rig.Step();
        Assert.True(_animator.IsInTransition(0));

        _rig.RunFor(0.3);

        Assert.False(_animator.IsInTransition(0));
        Assert.True(Moving);
    }

    [Fact]
    public void A_state_that_does_not_drive_the_body_clears_the_flag_until_a_movement_state_is_back()
    {
        // Attack's watcher has thisIsAMovementState set to false. The flag drops as soon as the
        // fade begins, and must still be down once Walk has fully ended.
        _animator.SetBool("Attack", true);
        _rig.Step();
        Assert.False(Moving);
        _rig.RunFor(0.3);
        Assert.False(Moving);

        _animator.SetBool("Attack", false);
        _rig.RunFor(0.3);

        Assert.True(Moving);
    }

    [Fact]
    public void Leaving_a_watched_state_for_an_unwatched_one_sets_the_opposite_flag()
    {
        _animator.SetBool("Attack", true);
        _rig.RunFor(0.3);

        // Attack stays true, so only the "Done" transition can fire. Plain has no watcher to set
        // the flag, so the true comes from Attack's watcher, which writes the opposite of its own
        // false on leaving.
        _animator.SetBool("Done", true);
        _rig.RunFor(0.3);

        Assert.True(Moving);
    }

    [Fact]
    public void Entering_a_state_switches_the_weapon_view_after_its_delay()
    {
        _animator.SetBool("Attack", true);
        // The weapon watcher waits 0.3 s: nothing has been recorded at 0.2 s, and by 0.4 s there
        // is exactly one call, with false.
        _rig.RunFor(0.2);
        Assert.Empty(_holder.Weapon.Shown);

        _rig.RunFor(0.2);

        Assert.Equal([false], _holder.Weapon.Shown);
    }

    private sealed class Holder : IWeaponHolder
    {
        public Weapon Weapon { get; } = new();

        public IWeapon? Active => Weapon;

        public void Arm(IWeapon? weapon) { }

        public void Disarm() { }
    }

    private sealed class Weapon : IWeapon
    {
        /// <summary>
        /// Keeps each SetObjectActive argument in call order, so a test sees repeated calls as well
        /// as the last value.
        /// </summary>
        public List<bool> Shown { get; } = new();

        public float DamageModifier { get; set; }

        public bool CoolDown => false;

        public float NoiseLevel => 0f;

        public void Enable() { }

        public void Disable() { }

        public void SetObjectActive(bool active) => Shown.Add(active);

        public bool InRange(IDamageReceiver target) => false;

        public void SetCountdown(Action<bool>? callback) { }

        public bool CanAttack(IDamageReceiver? target) => false;

        public bool PrepareAttack(IDamageReceiver? target) => false;

        public bool PerformAttack(IDamageReceiver target) => false;
    }
}
