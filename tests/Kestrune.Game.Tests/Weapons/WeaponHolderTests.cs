using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public class WeaponHolderTests
{
    private sealed class Holder : WeaponHolderBase
    {
        public readonly List<string> Log = new();

        public Func<IWeapon>? Default;

        public WeaponFactory? Factory => WeaponFactory;

        protected override IWeapon GetDefWeaponInstance() => Default?.Invoke() ?? new Recorder("default", Log);
    }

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
        Assert.Equal(["enable first", "disable first", "enable second"], holder.Log);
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

        Assert.Equal(["enable sword", "disable sword", "enable default"], holder.Log);
    }

    [Fact]
    public void The_holder_injects_itself_when_first_used_and_at_its_start()
    {
        using var world = new WeaponWorld();
        var sceneObject = world.Test.World.CreateObject("Holder");
        sceneObject.SetActive(false);
        var holder = sceneObject.AddComponent<Holder>();
        holder.Default = () => new DummyWeapon();

        Assert.False(holder.Initialized);
        holder.Disarm();

        Assert.True(holder.Initialized);
        Assert.Same(world.Factory, holder.Factory);
        Assert.IsType<DummyWeapon>(holder.Active);
    }
}
