/*
 * Plays one long scenario in a real game started in a temporary folder: enter the level, check the
 * bare hands, wield an axe, strike a dummy through a key press, then take the axe off. The steps
 * build on one another, because the same holder and equip inventory carry their state from one to
 * the next. Wield puts the item in the weapon slot, and the results are read from the holder, the
 * scene, the player state and the log.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Settings.Items;
using Kestrune.Weapons.Implementations;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Weapons;

/// <summary>The real game, headless: the player fights with bare hands, then with an axe that it swings at a test dummy.</summary>
public sealed class RealGameWeaponTests
{
    [Fact]
    public void The_player_starts_with_bare_hands_and_an_equipped_axe_strikes_a_dummy_through_the_swing_animation()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-weapons-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var holder = Assert.IsType<PlayerWeaponHolder>(game.Parts.PlayerWeapon);
        var hands = Assert.IsType<MeleeWeapon>(holder.Active);
        Assert.Equal("BareHands", hands.Item!.Id);

        Wield(game, "axe");
        var axe = Assert.IsType<MeleeWeapon>(holder.Active);
        Assert.Equal("axe", axe.Item!.Id);
        Assert.Equal(3, axe.AttackIndexCap);
        var view = game.PlayerObject.GetComponentInChildren<MeleeObject>();
        Assert.NotNull(view);
        Assert.Equal("RightHand", view.Transform.Parent!.SceneObject.Name);
        Assert.Equal(2, game.PlayerObject.GetComponent<Engine.Animation.Animator>()!.GetInteger("WeaponArmed"));

        var player = game.PlayerObject.Transform;
        // The dummy stands three units straight ahead, and two frames run so that the focus can
        // pick it up before the key goes down.
        var dummy = TargetDummy.Place(game.World, player.Position + player.Forward * 3f);
        game.Runner.Step(2);
        Assert.Same(dummy, game.Focus.Aimed);

        // The key stays down until a hit is recorded; the limit of 600 frames makes a swing that
        // never lands fail with both positions instead of looping on.
        game.Keyboard.Press(Key.Enter);
        Assert.True(game.Runner.RunUntil(() => dummy.Hits.Count > 0, maxFrames: 600), $"player at {player.Position}, dummy at {dummy.Transform.Position}");
        game.Keyboard.Release(Key.Enter);

        var hit = dummy.Hits[0];
        Assert.Contains(hit.Amount, new[] { 8, 15 });
        Assert.Same(game.Parts.PlayerObject, hit.Attacker);
        Assert.True(game.Models.GetOrCreateSingletonModel<PlayerStateModel>().WeaponCoolDown, "the swing's cool-down shows in the player state");
        var equip = game.Player.Equip!;
        Assert.True(equip.GetEquipped<IDestructibleItem>(EquipSlot.Weapon)!.Strength < 50f, "the strike wears the axe");

        // Emptying the weapon slot brings the bare hands back, but as a new controller, so the one
        // read at the beginning must not be expected again.
        Assert.True(equip.Remove(equip.GetEquipped(EquipSlot.Weapon), refresh: true));
        game.Runner.Step();
        var handsAgain = Assert.IsType<MeleeWeapon>(holder.Active);
        Assert.NotSame(hands, handsAgain);
        Assert.Equal("BareHands", handsAgain.Item!.Id);
        Assert.Null(game.PlayerObject.GetComponentInChildren<MeleeObject>());
        Assert.Empty(game.Log.Errors);
    }

    private static void Wield(RealGame game, string id)
    {
        // The item is cloned so that equipping and wear change a copy and not the entry held by
        // the settings.
        var item = (IInventoryItem)game.Resolve<ItemsSettings>()!.Find(id)!.Clone();
        var equip = game.Player.Equip!;
        Assert.True(equip.TakeItem(item, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), $"{id} cannot be wielded");
    }
}
