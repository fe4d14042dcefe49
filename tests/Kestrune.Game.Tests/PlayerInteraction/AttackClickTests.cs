/*
 * Checks who gets a left click: the HUD under the pointer, or the attack in the world. The tests
 * run the whole game with simulated mouse and keyboard, placing a target dummy that records hits
 * or standing the player before a tree with an axe. They move the pointer, press, let frames pass,
 * and then look at the dummy's hits, the player's position and the running interaction. Frames are
 * stepped after each pointer move because the event system works out what lies under the pointer
 * during a frame.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.PlayerInteraction;

/// <summary>
/// The left mouse button attacks in the world, but a click on the HUD is the HUD's, the Use button's included, and a
/// click with nothing to strike leaves a running interaction alone.
/// </summary>
public sealed class AttackClickTests
{
    [Fact]
    public void A_click_on_the_hud_does_not_swing_and_a_click_in_the_world_does()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-attack-click-").FullName);
        var (dummy, slot, start) = AimAtDummy(game);
        var player = game.PlayerObject.Transform;

        // The first pocket's quick slot (canned food): a click there eats, it does not swing.
        game.Mouse.Position = slot.pocketButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Runner.Step(2);
        Assert.True(game.World.UI.EventSystem.IsPointerOverUI);
        // The button is held for many frames, long enough for a wrongly started attack to show up
        // as a hit or as a step towards the dummy.
        HoldLeftButton(game);

        Assert.Empty(dummy.Hits);
        Assert.True(Vector3.Distance(start, player.Position) < 0.05f, "the player stayed where it was");

        // The same setup with the pointer off the HUD must lead to a hit. This shows that the
        // earlier silence came from the HUD and not from a dummy out of reach.
        game.Mouse.Position = new Vector2(640f, 420f);
        game.Runner.Step(2);
        Assert.False(game.World.UI.EventSystem.IsPointerOverUI);
        game.Mouse.Press(MouseButton.Left);
        Assert.True(game.Runner.RunUntil(() => dummy.Hits.Count > 0, maxFrames: 600));
        game.Mouse.Release(MouseButton.Left);
    }

    /// <summary>
    /// The pointer check from the last frame can be out of date: the HUD was hidden when it was
    /// made and is visible when the press arrives. An attack that relied on that older answer would
    /// swing through the button.
    /// </summary>
    [Fact]
    public void A_click_on_a_button_that_appeared_this_frame_is_the_buttons()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-attack-click-").FullName);
        var (dummy, slot, start) = AimAtDummy(game);
        var player = game.PlayerObject.Transform;
        var hud = slot.SceneObject.GetComponentInParent<Canvas>()!.SceneObject;
        // The slot's position is read while the HUD is still active, before it is hidden.
        game.Mouse.Position = slot.pocketButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        hud.SetActive(false);
        game.Runner.Step(2);
        Assert.False(game.World.UI.EventSystem.IsPointerOverUI);

        // The HUD comes back between two frames (as when a screen closes in a frame's update) and the press lands on it.
        hud.SetActive(true);
        HoldLeftButton(game);

        Assert.Empty(dummy.Hits);
        Assert.True(Vector3.Distance(start, player.Position) < 0.05f, "the player stayed where it was");
    }

    [Fact]
    public void A_click_on_the_use_button_interacts_even_with_an_enemy_in_sight()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-use-click-").FullName);
        game.EnterLevel();
        var tree = game.MineNode(TreeName);
        Wield(game, "axe");
        // The player stands four metres from the tree with the dummy two and a half metres to the
        // side, so both are in range at once: the tree as the focused object and the dummy as the
        // aimed enemy.
        game.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -4f);
        var dummy = TargetDummy.Place(game.World, game.PlayerObject.Transform.Position + new Vector3(-2.5f, 0f, 0f));
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, tree) && game.Focus.Aimed == dummy, maxFrames: 30));

        var use = game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<InteractionButton>()).Single();
        Click(game, use.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

        // The player may first have to walk up to the tree, so the chop gets up to 300 frames to
        // start.
        Assert.True(game.Runner.RunUntil(() => game.Parts.PlayerInteraction!.InteractionInProgress, maxFrames: 300), "the chop never started");
        Assert.Empty(dummy.Hits);
    }

    /// <summary>
    /// A click that finds no enemy must not count as a new command, or a stray click would cancel
    /// the work in progress. The chop is started with the key, so the mouse click is the only one
    /// in the test.
    /// </summary>
    [Fact]
    public void A_click_in_the_world_with_nothing_to_strike_does_not_stop_a_chop()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-chop-click-").FullName);
        game.EnterLevel();
        var tree = game.MineNode(TreeName);
        Wield(game, "axe");
        game.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -4f);
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, tree), maxFrames: 30));
        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        Assert.True(game.Runner.RunUntil(() => game.Parts.PlayerInteraction!.InteractionInProgress, maxFrames: 300));

        Click(game, new Vector2(640f, 420f));

        Assert.True(game.Parts.PlayerInteraction!.InteractionInProgress);
        // Still being in progress right after the click is not enough; the chop must also run to
        // its end, when the tree turns inactive.
        Assert.True(game.Runner.RunUntil(() => !tree.Active, maxFrames: 900), $"progress {tree.Progress}");
    }

    private const string TreeName = "Felling Tree 6";

    /// <summary>A dummy three metres ahead of the player, aimed at, and the first pocket's quick slot on the HUD.</summary>
    private static (TargetDummy Dummy, PocketWidget Slot, Vector3 Start) AimAtDummy(RealGame game)
    {
        game.EnterLevel();
        var player = game.PlayerObject.Transform;
        var dummy = TargetDummy.Place(game.World, player.Position + player.Forward * 3f);
        var start = player.Position;
        // The aim is worked out during frames, so the dummy is aimed at only after some have run.
        game.Runner.Step(2);
        Assert.Same(dummy, game.Focus.Aimed);
        var slot = game.PlayerObject.World.Scenes.ActiveScene!.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<PocketWidget>())
            .First(w => w.inventoryRef == PlayerInventoryReference.Pockets && w.slotIndex == 0);
        return (dummy, slot, start);
    }

    /// <summary>
    /// The last two frames let the release be handled before the caller checks anything.
    /// </summary>
    private static void HoldLeftButton(RealGame game)
    {
        game.Mouse.Press(MouseButton.Left);
        game.Runner.Step(120);
        game.Mouse.Release(MouseButton.Left);
        game.Runner.Step(2);
    }

    /// <summary>
    /// The pointer rests for two frames before the press, so the event system already knows what it
    /// is over; the press then lasts six frames, like a short click.
    /// </summary>
    private static void Click(RealGame game, Vector2 at)
    {
        game.Mouse.Position = at;
        game.Runner.Step(2);
        game.Mouse.Press(MouseButton.Left);
        game.Runner.Step(6);
        game.Mouse.Release(MouseButton.Left);
        game.Runner.Step(2);
    }

    /// <summary>
    /// Clones the item so that the shared definition isn't put into the equipment. The assertion
    /// stops the test here if the slot refuses the item, rather than later with a chop that never
    /// starts.
    /// </summary>
    private static void Wield(RealGame game, string id)
    {
        var item = (IInventoryItem)game.Resolve<ItemsSettings>()!.Find(id)!.Clone();
        var equip = game.Player.Equip!;
        Assert.True(equip.TakeItem(item, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), $"{id} cannot be wielded");
    }
}
