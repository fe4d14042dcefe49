/*
 * Runs the complete game against a temporary folder, enters a level and opens the workshop through
 * a simulated key press instead of calling the screen. The test method owns the folder and a
 * helper does the playing, so the game is disposed at the end of the try block before the folder
 * is deleted.
 */
using Kestrune.Engine.Input.Devices;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

/// <summary>The real game, started headless: the inventory key opens the workshop on the player's own things.</summary>
public sealed class InventoryKeyTests
{
    [Fact]
    public void The_I_key_opens_the_workshop_on_the_inventory_page_with_the_starting_pockets()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-workshop-").FullName;
        try
        {
            using var game = new RealGame(folder);
            OpenAndClose(game);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void OpenAndClose(RealGame game)
    {
        game.EnterLevel();
        var views = game.Resolve<ViewService>()!;

        // The key stays down for one step so that a frame sees it; the second of running
        // afterwards lets the screen open.
        game.Keyboard.Press(Key.I);
        game.Runner.Step();
        game.Keyboard.Release(Key.I);
        game.Runner.RunFor(1);

        var workshop = Assert.IsType<WorkshopScreen>(views.ActiveView);
        Assert.Equal(WorkshopPage.Inventory, workshop.activePageId);
        var pockets = workshop.SceneObject.GetComponentInChildren<PlayerInventoryPocketsList>()!;
        Assert.Same(game.Player.Pockets, pockets.Inventory);
        // Empty slots are mapped to "", so the comparison fixes the number of pockets at ten as
        // well as the order of the two starting items.
        var shown = pockets.ItemsPopulator!.Active.Select(view => view.Data!.IsEmpty ? "" : view.Data.Id).ToArray();
        Assert.Equal(["canned_food", "water_bottle", "", "", "", "", "", "", "", ""], shown);
        Assert.Empty(game.Log.Errors);

        views.Back();
        game.Runner.RunFor(1);
        Assert.False(workshop.SceneObject.ActiveSelf);
    }
}
