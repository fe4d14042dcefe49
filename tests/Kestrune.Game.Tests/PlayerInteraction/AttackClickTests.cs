using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.PlayerInteraction;

/// <summary>The left mouse button attacks in the world, but a click on the HUD is the HUD's.</summary>
public sealed class AttackClickTests
{
    [Fact]
    public void A_click_on_the_hud_does_not_swing_and_a_click_in_the_world_does()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-attack-click-").FullName);
        game.EnterLevel();
        var player = game.PlayerObject.Transform;
        var dummy = TargetDummy.Place(game.World, player.Position + player.Forward * 3f);
        var start = player.Position;
        game.Runner.Step(2);
        Assert.Same(dummy, game.Focus.Aimed);

        // The first pocket's quick slot (canned food): a click there eats, it does not swing.
        var slot = game.PlayerObject.World.Scenes.ActiveScene!.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<PocketWidget>())
            .First(w => w.inventoryRef == PlayerInventoryReference.Pockets && w.slotIndex == 0);
        game.Mouse.Position = slot.pocketButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Runner.Step(2);
        Assert.True(game.World.UI.EventSystem.IsPointerOverUI);
        game.Mouse.Press(MouseButton.Left);
        game.Runner.Step(120);
        game.Mouse.Release(MouseButton.Left);
        game.Runner.Step(2);

        Assert.Empty(dummy.Hits);
        Assert.True(Vector3.Distance(start, player.Position) < 0.05f, "the player stayed where it was");

        game.Mouse.Position = new Vector2(640f, 420f);
        game.Runner.Step(2);
        Assert.False(game.World.UI.EventSystem.IsPointerOverUI);
        game.Mouse.Press(MouseButton.Left);
        Assert.True(game.Runner.RunUntil(() => dummy.Hits.Count > 0, maxFrames: 600));
        game.Mouse.Release(MouseButton.Left);
    }

    [Fact]
    public void A_click_on_a_button_that_appeared_this_frame_is_the_buttons()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-attack-click-").FullName);
        game.EnterLevel();
        var player = game.PlayerObject.Transform;
        var dummy = TargetDummy.Place(game.World, player.Position + player.Forward * 3f);
        var start = player.Position;
        game.Runner.Step(2);
        Assert.Same(dummy, game.Focus.Aimed);
        var slot = game.PlayerObject.World.Scenes.ActiveScene!.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<PocketWidget>())
            .First(w => w.inventoryRef == PlayerInventoryReference.Pockets && w.slotIndex == 0);
        var hud = slot.SceneObject.GetComponentInParent<Canvas>()!.SceneObject;
        game.Mouse.Position = slot.pocketButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        hud.SetActive(false);
        game.Runner.Step(2);
        Assert.False(game.World.UI.EventSystem.IsPointerOverUI);

        // The HUD comes back between two frames (as when a screen closes in a frame's update) and the press lands on it.
        hud.SetActive(true);
        game.Mouse.Press(MouseButton.Left);
        game.Runner.Step(120);
        game.Mouse.Release(MouseButton.Left);
        game.Runner.Step(2);

        Assert.Empty(dummy.Hits);
        Assert.True(Vector3.Distance(start, player.Position) < 0.05f, "the player stayed where it was");
    }
}
