/*
 * Runs the whole game headless to check when the inventory camera is on and what it draws into the
 * workshop. Each test enters a level, finds the camera through the player's
 * InventoryCameraSwitcher and opens the workshop with the inventory key. It then reads the
 * rendering state, the screen rectangles or the recorded draw commands. Opening and closing need
 * time to finish, so a second of game time follows each.
 */
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

/// <summary>The real game, headless: the workshop's character area shows the player as the inventory camera sees it.</summary>
public sealed class InventoryCameraRealGameTests
{
    [Fact]
    public void The_inventory_key_brings_up_the_inventory_camera_into_the_character_area_and_closing_takes_it_away()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-invcam-").FullName);
        game.EnterLevel();
        // Inactive objects are searched too, so the switcher is found whether or not its object is
        // switched on.
        var switcher = game.PlayerObject.GetComponentInChildren<InventoryCameraSwitcher>(includeInactive: true)!;
        var camera = switcher.invCamera!;
        var rendering = game.World.Rendering;
        // Remembered before opening, to show later that the inventory's own light and camera do
        // not take over as the main ones.
        var sun = rendering.MainLight;
        var mainCamera = rendering.MainCamera;
        Assert.NotNull(sun);
        Assert.DoesNotContain(camera, rendering.Cameras);

        OpenWorkshop(game);

        var workshop = Assert.IsType<WorkshopScreen>(game.Resolve<ViewService>()!.ActiveView);
        Assert.Contains(camera, rendering.Cameras);
        Assert.True(switcher.invLight!.IsEnabledAndActive);
        // The camera is limited to the player's hierarchy, which is why every renderer collected
        // below must be a child of the player.
        Assert.Same(game.PlayerObject.Transform, camera.CullingRoot);
        Assert.Same(switcher.invLight, rendering.LightFor(camera));
        Assert.Equal((sun, mainCamera), (rendering.MainLight, rendering.MainCamera));
        var visible = new List<MeshRenderer>();
        rendering.CollectVisible(camera, visible);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(visible);
        Assert.All(visible, r => Assert.True(r.Transform.IsChildOf(game.PlayerObject.Transform), r.Name));
        // Exactly one render texture is drawn on the screen, and it must be the very texture the
        // inventory camera renders into.
        var picture = Assert.Single(Draw(game), c => c.Kind == ScreenCommandKind.RenderTexture);
        Assert.Same(camera.TargetTexture, picture.RenderTexture);

        workshop.closeButton!.Click();
        game.Runner.RunFor(1);

        Assert.False(workshop.SceneObject.ActiveSelf);
        Assert.DoesNotContain(camera, rendering.Cameras);
        Assert.False(switcher.invLight.IsEnabledAndActive);
        Assert.DoesNotContain(Draw(game), c => c.Kind == ScreenCommandKind.RenderTexture);
        // Covers the whole run, from entering the level to closing the workshop.
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_character_shows_on_the_inventory_page_only_and_its_camera_keeps_the_pictures_shape()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-invcam-").FullName);
        game.EnterLevel();
        var camera = game.PlayerObject.GetComponentInChildren<InventoryCameraSwitcher>(includeInactive: true)!.invCamera!;
        OpenWorkshop(game);
        var workshop = (WorkshopScreen)game.Resolve<ViewService>()!.ActiveView!;

        workshop.Pages[WorkshopPage.Craft_Pocket].pageButton!.Click();
        game.Runner.RunFor(1);
        // Leaving the inventory page is enough to switch the camera off, although the workshop
        // stays open.
        Assert.False(camera.IsEnabledAndActive);
        Assert.DoesNotContain(Draw(game), c => c.Kind == ScreenCommandKind.RenderTexture);

        workshop.Pages[WorkshopPage.Inventory].pageButton!.Click();
        game.Runner.RunFor(1);
        Assert.True(camera.IsEnabledAndActive);
        var picture = Assert.Single(Draw(game), c => c.Kind == ScreenCommandKind.RenderTexture).Rect;
        // The camera's aspect must match the drawn rectangle to two decimals, or the character
        // would look stretched.
        Assert.Equal(picture.Width / picture.Height, camera.Aspect, 2);
    }

    [Fact]
    public void At_1280x720_the_character_area_sits_in_the_equipment_card_clear_of_the_slots_lists_and_buttons()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-invcam-").FullName);
        game.EnterLevel();
        OpenWorkshop(game);
        var workshop = (WorkshopScreen)game.Resolve<ViewService>()!.ActiveView!;

        var area = workshop.SceneObject.GetComponentInChildren<CharacterView>()!.GetComponent<RectTransform>()!.ScreenRect;
        var card = workshop.SceneObject.Transform.Find("Panel/InventoryPage/EquipmentCard")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Tests the two opposite corners. The far one is moved in by 1 on both axes, so an area
        // ending flush with the card passes even if Contains leaves out the far edge.
        Assert.True(card.Contains(area.Position) && card.Contains(area.Position + area.Size - new System.Numerics.Vector2(1f)), $"{area} outside {card}");
        // Gathers everything the character must not cover; the names only serve the failure
        // message.
        var others = new List<(string Name, Rect Rect)>();
        foreach (var view in workshop.SceneObject.GetComponentInChildren<PlayerInventoryEquipList>()!.equipSlots) others.Add((view.EquipSlot!.Name, Screen(view.EquipSlot)));
        var controls = workshop.SceneObject.GetComponentInChildren<PlayerInventoryControls>()!;
        others.Add(("Controls", Screen(controls)));
        others.Add(("SelectedTitle", controls.selectionTitle!.RectTransform.ScreenRect));
        others.Add(("Pockets", Screen(workshop.SceneObject.GetComponentInChildren<PlayerInventoryPocketsList>()!)));
        others.Add(("Backpack", Screen(workshop.SceneObject.GetComponentInChildren<PlayerInventoryBackpackList>()!)));
        Assert.All(others, other => Assert.False(other.Rect.Overlaps(area), $"{other.Name} {other.Rect} overlaps the character area {area}"));
    }

    [Fact]
    public void Losing_focus_with_the_workshop_open_leaves_the_character_on_until_the_workshop_closes()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-invcam-").FullName);
        game.EnterLevel();
        var camera = game.PlayerObject.GetComponentInChildren<InventoryCameraSwitcher>(includeInactive: true)!.invCamera!;

        // With the workshop closed, losing focus brings the camera on, and regaining it switches
        // the camera off at once, as no frame runs before the check.
        game.World.NotifyFocus(false);
        game.Runner.Step(2);
        Assert.True(camera.IsEnabledAndActive);
        game.World.NotifyFocus(true);
        Assert.False(camera.IsEnabledAndActive);

        // With the workshop open, the same loss and return of focus must leave the camera on.
        OpenWorkshop(game);
        game.World.NotifyFocus(false);
        game.Runner.Step(2);
        game.World.NotifyFocus(true);
        game.Runner.Step(2);
        Assert.True(camera.IsEnabledAndActive);

        // Here the workshop closes while focus is away. The camera stays on after the closing and
        // goes off only when focus returns.
        game.World.NotifyFocus(false);
        game.Runner.Step(2);
        ((WorkshopScreen)game.Resolve<ViewService>()!.ActiveView!).closeButton!.Click();
        game.Runner.RunFor(1);
        Assert.True(camera.IsEnabledAndActive);
        game.World.NotifyFocus(true);
        Assert.False(camera.IsEnabledAndActive);
    }

    [Fact]
    public void The_character_on_screen_adds_no_allocation_to_a_steady_frame_and_drawing_it_allocates_nothing()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-invcam-").FullName);
        game.EnterLevel();
        var camera = game.PlayerObject.GetComponentInChildren<InventoryCameraSwitcher>(includeInactive: true)!.invCamera!;
        var rendering = game.World.Rendering;
        // The painter is told not to record, since keeping the commands could itself allocate
        // inside the measured window.
        var painter = new RecordingScreenPainter { Recording = false };
        // Room for 64 renderers is reserved up front, so filling the list does not make it grow up
        // to that count.
        var visible = new List<MeshRenderer>(64);
        game.Runner.RunFor(1);
        // The baseline with the workshop closed. A steady frame may allocate something of its own,
        // so the open workshop is held to this figure and not to zero.
        long closed = Allocations.PerWindow(() => game.Runner.Step(), framesPerWindow: 20);

        OpenWorkshop(game);
        game.Runner.RunFor(1);
        long open = Allocations.PerWindow(() => game.Runner.Step(), framesPerWindow: 20);
        // Measures the drawing work alone, without stepping the game, and this part must allocate
        // nothing at all.
        long drawing = Allocations.PerWindow(() =>
        {
            rendering.CollectVisible(camera, visible);
            _ = rendering.LightFor(camera);
            _ = rendering.MainCamera;
            rendering.DrawScreen(painter);
        }, framesPerWindow: 20);

        Assert.True(camera.IsEnabledAndActive);
        // Guards the measurements: with no visible renderer the drawing figure would prove little.
        Assert.NotEmpty(visible);
        Assert.True(open <= closed, $"{open} B per 20 frames with the workshop open, {closed} B with it closed");
        Assert.Equal(0, drawing);
    }

    private static void OpenWorkshop(RealGame game)
    {
        // The key is held for one frame so the game sees the press, then released, and the opening
        // gets a second to finish.
        game.Keyboard.Press(Key.I);
        game.Runner.Step();
        game.Keyboard.Release(Key.I);
        game.Runner.RunFor(1);
    }

    private static IReadOnlyList<ScreenCommand> Draw(RealGame game)
    {
        // A new painter for each call, so the returned commands belong to this one draw.
        var painter = new RecordingScreenPainter();
        game.World.Rendering.DrawScreen(painter);
        return painter.Commands;
    }

    private static Rect Screen(Kestrune.Engine.Core.Component component) => component.GetComponent<RectTransform>()!.ScreenRect;
}
