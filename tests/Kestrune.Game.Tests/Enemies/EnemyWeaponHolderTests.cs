/*
 * Checks which weapon an EnemyWeaponHolder holds, given the controller's defaultWeapon and the
 * items settings. The constructor binds settings that know only "claws" before a test builds an
 * enemy. A test that wants a weapon sets defaultWeapon in the configure callback, which runs
 * before the enemy wakes, then steps the world and reads Active.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Settings.Items;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Enemies;

public sealed class EnemyWeaponHolderTests : IDisposable
{
    private readonly EnemyWorld _world = new();

    public EnemyWeaponHolderTests() =>
        _world.Test.Container.BindAsSingleton(new ItemsSettings
        {
            Name = "ItemsSettings",
            loadedVariants = { new ItemsVariantSettings { Items = { new GenericWeaponItem { Id = "claws", AttackDistance = 1.4f } } } },
        });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_default_weapon_arms_a_new_controller_at_every_disarm()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 3f), configure: e => e.defaultWeapon = new GenericWeaponItemInstance { Id = "claws" });
        _world.Step();
        var holder = enemy.GetComponent<EnemyWeaponHolder>()!;

        var first = Assert.IsType<MeleeWeapon>(holder.Active);
        Assert.Equal("claws", first.Item!.Id);
        Assert.Same(enemy, first.Owner);
        // No step follows, so the holder must rearm within Disarm itself, and with a new
        // MeleeWeapon rather than the old one.
        holder.Disarm();
        var second = Assert.IsType<MeleeWeapon>(holder.Active);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Without_a_weapon_item_the_enemy_holds_its_dummy_and_an_unknown_one_is_reported()
    {
        var unarmed = _world.Enemy(new Vector3(0f, 0f, 3f));
        using var log = LogCapture.Begin();
        // Built after the log capture begins, so the error naming the missing id is caught.
        var unknown = _world.Enemy(new Vector3(2f, 0f, 3f), configure: e => e.defaultWeapon = new GenericWeaponItemInstance { Id = "no_such_claws" });
        _world.Step();

        Assert.IsType<DummyWeapon>(unarmed.GetComponent<EnemyWeaponHolder>()!.Active);
        Assert.IsType<DummyWeapon>(unknown.GetComponent<EnemyWeaponHolder>()!.Active);
        Assert.Contains(log.Errors, e => e.Contains("no_such_claws", StringComparison.Ordinal));
    }
}
