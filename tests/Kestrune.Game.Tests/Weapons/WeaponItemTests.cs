/*
 * Checks how weapon items drive the holder of the character that owns the inventory. Moving an
 * item into the weapon slot makes its controller and arms it; moving, removing or wearing it out
 * disarms it again. The constructor builds a fresh fighter, holder and equip inventory for each
 * test, and the tests then act on the inventory or the item and read the result from the holder.
 * Most inventory calls ask for a refresh. The last tests check which controller class an item kind
 * names.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public sealed class WeaponItemTests : IDisposable
{
    private readonly WeaponWorld _world = new();
    private readonly Fighter _owner;
    private readonly Holder _holder;
    private readonly EquipInventory _equip;

    public WeaponItemTests()
    {
        _owner = _world.Fighter();
        _holder = _owner.SceneObject.AddComponent<Holder>();
        // The step lets the holder start and arm its dummy before the inventory exists, so the
        // tests begin with a DummyWeapon as the active weapon.
        _world.Test.Runner.Step();
        _equip = EquipInventory.Create(_owner, [EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon]);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the index up by slot, so the tests do not depend on the order of the slots given to
    /// the inventory.
    /// </summary>
    private int WeaponPosition => _equip.GetPosition(EquipSlot.Weapon)!.Value;

    private static MeleeWeaponItem Axe(float strength = 10f, string destroyedSound = "") =>
        new() { Id = "axe", Title = "Axe", Strength = strength, StrengthMax = 10f, DestroyedSoundKey = destroyedSound };

    [Fact]
    public void A_weapon_in_a_pocket_leaves_the_holder_alone_and_moving_it_to_the_weapon_slot_arms_it()
    {
        var axe = Axe();
        Assert.True(_equip.TakeItem(axe, _equip.GetPosition(EquipSlot.Pocket), false, false, true));
        // An item in a pocket is carried but not armed, so the holder still has its dummy.
        Assert.IsType<DummyWeapon>(_holder.Active);

        Assert.True(_equip.TakeSwap(axe, WeaponPosition, refresh: true));

        var armed = Assert.IsType<MeleeWeapon>(_holder.Active);
        Assert.Same(axe, armed.Item);
        Assert.Same(_owner, armed.Owner);
    }

    [Fact]
    public void Moving_the_armed_weapon_back_to_a_pocket_disarms_the_holder()
    {
        var axe = Axe();
        _equip.TakeItem(axe, WeaponPosition, false, false, true);
        var armed = Assert.IsType<MeleeWeapon>(_holder.Active);

        Assert.True(_equip.TakeSwap(axe, _equip.GetPosition(EquipSlot.Pocket)!.Value, refresh: true));

        Assert.IsType<DummyWeapon>(_holder.Active);
        // The old controller has let go of its item, which shows that it was disabled and not
        // merely replaced.
        Assert.Null(armed.Item);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_weapon_out_disarms_only_when_its_own_kind_of_controller_is_still_armed(bool otherArmedMeanwhile)
    {
        var axe = Axe();
        _equip.TakeItem(axe, WeaponPosition, false, false, true);
        // This swing is a TestSwing and not the MeleeWeapon the axe arms. When it has taken over,
        // removing the axe must leave it in place; otherwise an item leaving the slot would disarm
        // a weapon that is not its own.
        var other = _world.Swing(_owner);
        if (otherArmedMeanwhile) _holder.Arm(other);

        Assert.True(_equip.Remove(axe, refresh: true));

        if (otherArmedMeanwhile) Assert.Same(other, _holder.Active);
        else Assert.IsType<DummyWeapon>(_holder.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Swapping_two_weapons_between_the_weapon_slot_and_a_pocket_arms_the_one_that_lands_in_the_weapon_slot(bool fromWeaponSlot)
    {
        var axe = Axe();
        var bat = new MeleeWeaponItem { Id = "simplebat", Title = "Bat", Strength = 5f };
        int pocket = _equip.GetPosition(EquipSlot.Pocket)!.Value;
        _equip.TakeItem(axe, WeaponPosition, false, false, true);
        _equip.TakeItem(bat, pocket, false, false, true);

        // Both directions end alike: the axe goes to the pocket and the bat to the weapon slot.
        // The swap moves two items, so the axe's leaving must not undo the arming of the bat,
        // whichever of them was named in the call.
        Assert.True(fromWeaponSlot ? _equip.TakeSwap(axe, pocket, refresh: true) : _equip.TakeSwap(bat, WeaponPosition, refresh: true));

        Assert.Same(bat, _equip.Items[WeaponPosition]);
        Assert.Same(bat, Assert.IsType<MeleeWeapon>(_holder.Active).Item);
    }

    [Fact]
    public void The_last_step_of_wear_plays_the_destroyed_sound_removes_the_weapon_and_disarms_it_and_a_broken_one_stays_broken()
    {
        _owner.Transform.Position = new System.Numerics.Vector3(2f, 0f, 5f);
        var axe = Axe(strength: 1f, destroyedSound: "Beep");
        _equip.TakeItem(axe, WeaponPosition, false, false, true);
        Assert.IsType<MeleeWeapon>(_holder.Active);

        // One step of wear takes 1 from the strength, so 1 becomes 0, and that breaks the axe: it
        // leaves the slot, the dummy returns and the sound plays where the owner stands.
        axe.Destruction();
        _world.Test.Runner.Step();

        Assert.Equal(0f, axe.Strength);
        Assert.Null(_equip.Items[WeaponPosition]);
        Assert.IsType<DummyWeapon>(_holder.Active);
        var emitter = Assert.Single(_world.Sounds.GetEmitters("Beep"));
        Assert.Equal(_owner.Transform.Position, emitter.Transform.Position);

        // Wearing a broken axe again changes nothing: the strength stays at 0 rather than going to
        // -1, and no second emitter appears.
        axe.Destruction();
        _world.Test.Runner.Step();
        Assert.Equal(0f, axe.Strength);
        Assert.Single(_world.Sounds.GetEmitters("Beep"));
    }

    [Fact]
    public void Wear_above_zero_keeps_the_weapon_armed_and_refreshes_its_inventory()
    {
        var axe = Axe(strength: 3f);
        _equip.TakeItem(axe, WeaponPosition, false, false, true);
        var armed = _holder.Active;
        int refreshes = 0;
        // The subscription comes after the axe is equipped, so the count holds only the refresh
        // caused by wear. One step takes the strength from 3 to 2 and refreshes once.
        _equip.AddSubscription(() => refreshes++);

        axe.Destruction();

        Assert.Equal(2f, axe.Strength);
        Assert.Same(armed, _holder.Active);
        Assert.Same(axe, _equip.Items[WeaponPosition]);
        Assert.Equal(1, refreshes);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_drone_gun_with_no_controller_name_has_no_class_and_its_controller_fails_in_the_factory(string? name)
    {
        var gun = new DroneWeaponItem { Id = "drone_gun", controllerAssemblyQualifiedName = name };

        // A missing or blank name gives a null class rather than an error here. The error comes
        // only when a controller is asked for, from the factory, as its prefix shows.
        Assert.Null(gun.WeaponType);
        var error = Assert.Throws<ArgumentNullException>(gun.GetController);
        Assert.StartsWith("[Weapon Factory]", error.Message);
    }

    [Fact]
    public void The_kinds_name_their_controller_classes()
    {
        Assert.Equal(typeof(MeleeWeapon), new GenericWeaponItem().WeaponType);
        Assert.Equal(typeof(MeleeWeapon), new MeleeWeaponItem().WeaponType);
        Assert.Equal(typeof(HitScanWeapon), new HitScanWeaponItem().WeaponType);
        Assert.True(_world.Factory.IsRegistered(typeof(MeleeWeapon)));
        Assert.True(_world.Factory.IsRegistered(typeof(HitScanWeapon)));
    }

    /// <summary>A character's holder whose default is an empty hand.</summary>
    private sealed class Holder : WeaponHolderBase
    {
        private readonly DummyWeapon _dummy = new();

        /// <summary>
        /// The base call goes first so that the holder is set up before it arms anything. The dummy
        /// is armed only when nothing else is, so a weapon armed earlier is not replaced.
        /// </summary>
        public override void Init()
        {
            base.Init();
            if (Active == null) Disarm();
        }

        /// <summary>
        /// Hands out the same dummy for the holder's whole life, so disarming makes no new object.
        /// </summary>
        protected override IWeapon GetDefWeaponInstance() => _dummy;
    }
}
