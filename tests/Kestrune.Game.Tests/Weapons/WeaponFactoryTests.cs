/*
 * Checks how the weapon factory turns a class, or a class name from content, into a controller,
 * and how it refuses. A class can be made only after a maker has been registered for it; TestSwing
 * comes registered with the WeaponWorld, DummyWeapon is registered by the tests that need it, and
 * StrayWeapon is left out on purpose. Refusals come in two forms: a logged error with a null
 * result, or an exception when the caller passes no class or one that is not a weapon.
 */
using Kestrune.Engine.Core;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Weapons;

public class WeaponFactoryTests
{
    /// <summary>A weapon class that nobody registered: the factory must never make it.</summary>
    public sealed class StrayWeapon : WeaponBase
    {
        /// <summary>
        /// Counts constructor calls, so a test can tell that no instance was made even for a
        /// moment, which a null result alone would not show.
        /// </summary>
        public static int Made;

        public StrayWeapon() => Made++;
    }

    [Fact]
    public void A_registered_class_gives_a_new_controller_initialised_with_item_and_owner()
    {
        using var world = new WeaponWorld();
        var owner = world.Fighter();
        var item = WeaponWorld.Item();

        var first = world.Factory.Create(typeof(TestSwing), item, owner);
        var second = world.Factory.Create(typeof(TestSwing), item, owner);

        var swing = Assert.IsType<TestSwing>(first);
        Assert.NotSame(first, second);
        Assert.Same(item, swing.Item);
        Assert.Same(owner, swing.Owner);
    }

    [Fact]
    public void A_weapon_class_that_is_not_registered_is_a_logged_error_and_is_never_made()
    {
        using var world = new WeaponWorld();
        using var log = LogCapture.Begin();
        // The counter is static and outlives a test, so it is set to zero before use.
        StrayWeapon.Made = 0;

        Assert.Null(world.Factory.Create(typeof(StrayWeapon), WeaponWorld.Item(), world.Fighter()));
        Assert.Null(world.Factory.Create(typeof(StrayWeapon), [null]));

        Assert.Equal(0, StrayWeapon.Made);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("[Weapon Factory]") && e.Contains(typeof(StrayWeapon).FullName!)));
    }

    [Theory]
    [InlineData("Kestrune.Game.Tests.Weapons.TestSwing", true)]
    [InlineData("Kestrune.Game.Tests.Weapons.TestSwing, Kestrune.Game.Tests", true)]
    [InlineData("  Kestrune.Game.Tests.Weapons.TestSwing , Anything", true)]
    [InlineData("Kestrune.Game.Tests.Weapons.WeaponFactoryTests+StrayWeapon", false)]
    [InlineData("System.IO.FileInfo, System.Runtime", false)]
    [InlineData("kestrune.game.tests.weapons.testswing", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_class_named_by_content_is_found_only_among_the_registered_ones(string? name, bool found)
    {
        using var world = new WeaponWorld();
        using var log = LogCapture.Begin();

        var type = world.Factory.FindType(name);

        Assert.Equal(found ? typeof(TestSwing) : null, type);
        Assert.Equal(found ? 0 : 1, log.Errors.Count(e => e.StartsWith("[Weapon Factory]")));
    }

    [Fact]
    public void Misuse_raises_errors_naming_the_item_or_the_class()
    {
        using var world = new WeaponWorld();
        var owner = world.Fighter();
        var item = WeaponWorld.Item();
        // Registering the class lets the last call get past the registration check, so that it
        // fails because a DummyWeapon cannot be initialised with an item and an owner.
        world.Factory.Register<DummyWeapon>(_ => new DummyWeapon());

        var noClass = Assert.Throws<ArgumentNullException>(() => world.Factory.Create(null, item, owner));
        Assert.StartsWith("[Weapon Factory] Tried to creat an instance of club which WeaponType is set to NULL!", noClass.Message);
        var notWeapon = Assert.Throws<NotImplementedException>(() => world.Factory.Create(typeof(string), item, owner));
        Assert.Equal("[Weapon Factory] The type:System.String is not implement an interface : IWeapon.", notWeapon.Message);
        Assert.Throws<NotImplementedException>(() => world.Factory.Create(typeof(object), []));
        Assert.Throws<InvalidCastException>(() => world.Factory.Create(typeof(DummyWeapon), item, owner));
    }

    [Fact]
    public void A_class_made_from_arguments_gets_them_and_none_is_made_when_they_do_not_fit()
    {
        using var world = new WeaponWorld();
        // The maker checks the arguments itself and returns null when they do not fit; Create
        // hands that null on. So [1.5f] gives a weapon with that modifier and ["wrong"] gives
        // none.
        world.Factory.Register<DummyWeapon>(args => args is [float modifier] ? new DummyWeapon { DamageModifier = modifier } : null);

        var made = world.Factory.Create(typeof(DummyWeapon), [1.5f]);

        Assert.Equal(1.5f, Assert.IsType<DummyWeapon>(made).DamageModifier);
        Assert.Null(world.Factory.Create(typeof(DummyWeapon), ["wrong"]));
        Assert.True(world.Factory.IsRegistered(typeof(DummyWeapon)));
        Assert.False(world.Factory.IsRegistered(typeof(StrayWeapon)));
    }
}
