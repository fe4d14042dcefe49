/*
 * Checks how a weapon holder changes its active weapon: the old one is disabled, the new one
 * enabled, and the default steps in when nothing is armed. Most tests arm a Recorder, which writes
 * its enable and disable calls to the holder's list, so the order of calls can be compared as
 * text. Others use controllers from the factory or the drone's holder to check clean-up, injection
 * and reuse of the default.
 */
using Kestrune.Utils;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public class WeaponHolderTests
{
    /// <summary>
    /// Opens up what the base class keeps to its subclasses: the injected factory can be read, and
    /// a test can choose the default weapon.
    /// </summary>
    private sealed class Holder : WeaponHolderBase
    {
        public readonly List<string> Log = new();

        public Func<IWeapon>? Default;

        public WeaponFactory? Factory => WeaponFactory;

        protected override IWeapon GetDefWeaponInstance() => Default?.Invoke() ?? new Recorder("default", Log);
    }

    /// <summary>
    /// Logs only being enabled and disabled; the other members do nothing or refuse, so an attack
    /// can never add to the list.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : IWeapon
    {
        public float DamageModifier { get; set; }
        public bool CoolDown => false;
        public float NoiseLevel => 0f;
        public void Enable() => log.Add("enable " + name);
        public void Disable() => log.Add("disable " + name);
        public void SetObjectActive(bool active) { }
        public bool InRange(IDamageReceiver target) => false;
        public void SetCountdown(Action<bool>? callback) { }
        public bool CanAttack(IDamageReceiver? target) => false;
        public bool PrepareAttack(IDamageReceiver? target) => false;
        public bool PerformAttack(IDamageReceiver target) => false;
    }

    [Fact]
    public void Arming_disables_the_previous_weapon_before_enabling_the_next()
    {
        using var world = new WeaponWorld();
        var holder = world.Test.World.CreateObject("Holder").AddComponent<Holder>();
        var first = new Recorder("first", holder.Log);
        var second = new Recorder("second", holder.Log);

        holder.Arm(first);
        holder.Arm(second);

        Assert.Same(second, holder.Active);
        // The list starts with the first weapon, so no default was armed or disabled before it.
        // Disabling comes before enabling because both weapons may act on the same owner.
        Assert.Equal(["enable first", "disable first", "enable second"], holder.Log);
    }

    [Fact]
    public void A_holder_that_goes_takes_the_subscriptions_of_its_armed_controller_with_it()
    {
        using var world = new WeaponWorld();
        var fighter = world.Fighter();
        var holder = fighter.SceneObject.AddComponent<Holder>();
        var weapon = (TestSwing)world.Factory.Create(typeof(TestSwing), WeaponWorld.Item(), fighter)!;
        holder.Arm(weapon);

        // Destroying the fighter's object takes the holder on it along; the step gives the
        // clean-up a frame to run.
        world.Test.World.Destroy(fighter.SceneObject);
        world.Test.Runner.Step();

        // A false result means there was nothing left to unsubscribe, so the holder had already
        // done it.
        Assert.False(world.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(weapon), "the controller still listens after its holder is gone");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arming_nothing_and_disarming_both_arm_the_default(bool disarm)
    {
        using var world = new WeaponWorld();
        var holder = world.Test.World.CreateObject("Holder").AddComponent<Holder>();
        holder.Arm(new Recorder("sword", holder.Log));

        if (disarm) holder.Disarm();
        else holder.Arm(null);

        // Passing null and calling Disarm must leave the same trace, with the sword disabled
        // before the default is enabled.
        Assert.Equal(["enable sword", "disable sword", "enable default"], holder.Log);
    }

    [Fact]
    public void The_holder_injects_itself_when_first_used_and_at_its_start()
    {
        using var world = new WeaponWorld();
        var sceneObject = world.Test.World.CreateObject("Holder");
        // The object is inactive before the holder is added, so its start does not run and the
        // call to Disarm has to bring about the injection.
        sceneObject.SetActive(false);
        var holder = sceneObject.AddComponent<Holder>();
        holder.Default = () => new DummyWeapon();

        Assert.False(holder.Initialized);
        holder.Disarm();

        Assert.True(holder.Initialized);
        Assert.Same(world.Factory, holder.Factory);
        Assert.IsType<DummyWeapon>(holder.Active);
    }

    [Fact]
    public void The_drone_holder_arms_its_own_dummy_at_its_start_and_falls_back_to_it_when_disarmed()
    {
        using var world = new WeaponWorld();
        var holder = world.Test.World.CreateObject("Drone").AddComponent<DroneWeaponHolder>();
        world.Test.Runner.Step();

        var dummy = Assert.IsType<DummyWeapon>(holder.Active);
        var gun = new Recorder("gun", new List<string>());
        holder.Arm(gun);
        Assert.Same(gun, holder.Active);
        holder.Disarm();

        // The same instance must return, so the holder keeps its dummy rather than making another.
        Assert.Same(dummy, holder.Active);
    }
}
