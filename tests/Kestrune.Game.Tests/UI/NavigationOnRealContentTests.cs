/*
 * Plays the real game with one input device at a time and checks that UI navigation alone reaches
 * everything needed. Each test enters the level, opens the workshop, moves the selection, acts on
 * an item or recipe and closes the screen again. Tap and Press send one key or button and then
 * wait for the UI to settle, so the selection read afterwards is the final one. The two walking
 * helpers hold a movement input under an open screen and again after it closes, to prove that the
 * screen takes input from the player and gives it back.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.Craft;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI;

/// <summary>
/// The real game played without a mouse: the keyboard alone, then a gamepad alone, enter the level, open the
/// workshop, move through it and use it; the player stands still under the open screen and walks once it closes.
/// </summary>
public sealed class NavigationOnRealContentTests
{
    [Fact]
    public void The_keyboard_alone_enters_the_level_and_throws_away_a_pocket_item_through_the_confirmation()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-keys-").FullName);
        var views = game.Resolve<ViewService>()!;
        var entry = Assert.IsType<PlayerLevelEnterScreen>(views.ActiveView);
        // Gives the entry screen time to appear and select its button before Enter is sent.
        game.Runner.RunFor(0.5);
        Assert.Same(entry.enterButton!.SceneObject, Navigation(game).Selected);

        Tap(game, Key.Enter);
        Assert.True(game.Parts.Ready);
        Assert.False(views.IsViewActive);
        // The rest of the test throws this item away, so a start without it has to fail here with
        // a clear reason.
        Assert.True(Count(game, "canned_food") > 0, "the camp starts the player with canned food");

        Tap(game, Key.I);
        var workshop = Assert.IsType<WorkshopScreen>(views.ActiveView);
        AssertStandsStillWhileHeld(game, () => game.Keyboard.Press(Key.W), () => game.Keyboard.Release(Key.W));
        // W also must not have closed or replaced the workshop.
        Assert.Same(workshop, views.ActiveView);

        Tap(game, Key.DownArrow);
        var slot = SelectedSlot(game);
        Assert.Equal("canned_food", slot.Data?.Id);
        Tap(game, Key.Enter);
        var selection = game.Models.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
        // Moving only highlights the slot; it is Enter that puts its item into the selection model
        // and fills in the controls' title.
        Assert.Same(slot.Data, selection.Selected);
        var controls = workshop.SceneObject.GetComponentInChildren<PlayerInventoryControls>()!;
        Assert.Equal("Canned food", controls.selectionTitle!.Text);
        Assert.True(game.World.UI.Sprites.Contains(slot.Data!.Icon!), "the slot shows the item's own picture");

        Assert.True(MoveUntil(game, () => Tap(game, Key.DownArrow), "Delete"), $"selected {Navigation(game).Selected?.Path}");
        Tap(game, Key.Enter);
        var confirm = Assert.IsType<ConfirmScreen>(views.ActiveView);
        // The dialog must open on Cancel, so a second Enter pressed by habit throws nothing away.
        // Confirming takes a deliberate move to the right.
        Assert.Same(confirm.cancelButton!.SceneObject, Navigation(game).Selected);
        Tap(game, Key.RightArrow);
        Assert.Same(confirm.confirmButton!.SceneObject, Navigation(game).Selected);
        Tap(game, Key.Enter);
        // The whole stack goes, since Count adds up quantities and not just slots.
        Assert.Equal(0, Count(game, "canned_food"));
        // One history chain remains with the workshop at its end, so the dialog has left no entry
        // behind.
        Assert.Same(workshop, Assert.Single(views.History)[^1]);
        // Back on the workshop; the delete button it left from has nothing left to delete, so the nearest usable button takes over.
        Assert.Same(workshop.SceneObject, Navigation(game).Root);
        Assert.Equal("Close", Navigation(game).Selected?.Name);

        Tap(game, Key.Escape);
        Assert.False(views.IsViewActive);
        AssertWalksWhileHeld(game, () => game.Keyboard.Press(Key.W), () => game.Keyboard.Release(Key.W));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_gamepad_alone_enters_the_level_picks_a_recipe_in_the_workshop_and_backs_out()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-pad-").FullName);
        var pad = game.Gamepad;
        // The pad has to be marked as present before any button is pressed on it.
        pad.Present = true;
        var views = game.Resolve<ViewService>()!;
        game.Runner.RunFor(0.5);

        // There is no selection check first: South must work on the button that the entry screen
        // selected by itself.
        Press(game, GamepadButton.South);
        Assert.True(game.Parts.Ready);

        Press(game, GamepadButton.DpadUp);
        Assert.IsType<WorkshopScreen>(views.ActiveView);
        AssertStandsStillWhileHeld(game, () => pad.SetAxis(GamepadAxis.LeftStickY, 1f), () => pad.SetAxis(GamepadAxis.LeftStickY, 0f));

        Assert.Equal("InventoryTab", Navigation(game).Selected?.Name);
        Press(game, GamepadButton.DpadRight);
        Assert.Equal("CraftTab", Navigation(game).Selected?.Name);
        Press(game, GamepadButton.South);
        var workshop = (WorkshopScreen)views.ActiveView!;
        // Moving right only selects the tab; the page changes once South is pressed.
        Assert.Equal(WorkshopPage.Craft_Pocket, workshop.activePageId);

        Press(game, GamepadButton.DpadDown);
        // The selected object may be a child inside the recipe row, so the row is looked up
        // through its parents.
        var recipe = Navigation(game).Selected!.GetComponentInParent<CraftRecipeItem>();
        Assert.NotNull(recipe);
        Press(game, GamepadButton.South);
        // Comparing the same instance proves that the picked row and the model agree, not merely
        // that something was selected.
        Assert.Same(recipe.Data, game.Models.GetOrCreateSingletonModel<RecipeItemSelectionModel>().Selected);

        Press(game, GamepadButton.East);
        Assert.False(views.IsViewActive);
        Assert.False(game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Stealth, "the cancel button is also crouch: closing a screen must not crouch");
        AssertWalksWhileHeld(game, () => pad.SetAxis(GamepadAxis.LeftStickY, 1f), () => pad.SetAxis(GamepadAxis.LeftStickY, 0f));
        Assert.Empty(game.Log.Errors);
    }

    private static UINavigation Navigation(RealGame game) => game.World.UI.EventSystem.Navigation;

    /// <summary>
    /// Returns the slot around the selected object, or throws with the selected path so that a
    /// failed move can be located.
    /// </summary>
    private static InventoryItem SelectedSlot(RealGame game) =>
        Navigation(game).Selected?.GetComponentInParent<InventoryItem>() ?? throw new InvalidOperationException($"not a slot: {Navigation(game).Selected?.Path}");

    /// <summary>
    /// The key is held for two frames so the press is noticed, then released, and 0.4 seconds let
    /// transitions and selection changes finish.
    /// </summary>
    private static void Tap(RealGame game, Key key)
    {
        game.Keyboard.Press(key);
        game.Runner.Step(2);
        game.Keyboard.Release(key);
        game.Runner.RunFor(0.4);
    }

    private static void Press(RealGame game, GamepadButton button)
    {
        game.Gamepad.Press(button);
        game.Runner.Step(2);
        game.Gamepad.Release(button);
        game.Runner.RunFor(0.4);
    }

    /// <summary>
    /// Steps until an object with this name is selected, at most 8 times, and takes no step if it
    /// already is. Returns false when it is not reached, so a broken navigation path cannot loop
    /// forever.
    /// </summary>
    private static bool MoveUntil(RealGame game, Action step, string name)
    {
        for (int i = 0; i < 8 && Navigation(game).Selected?.Name != name; i++) step();
        return Navigation(game).Selected?.Name == name;
    }

    /// <summary>
    /// Holds the input for a full second and allows less than 0.05 of drift, so slight settling of
    /// the body does not count as walking. The release is followed by two frames so that it takes
    /// effect before the next input.
    /// </summary>
    private static void AssertStandsStillWhileHeld(RealGame game, Action hold, Action release)
    {
        var start = game.PlayerObject.Transform.Position;
        hold();
        game.Runner.RunFor(1.0);
        release();
        game.Runner.Step(2);
        Assert.True(Vector3.Distance(start, game.PlayerObject.Transform.Position) < 0.05f, $"moved from {start} to {game.PlayerObject.Transform.Position}");
    }

    /// <summary>
    /// Asks for more than 0.5 in one second, ten times the drift allowed when standing still, so
    /// the two checks cannot both pass for the same movement.
    /// </summary>
    private static void AssertWalksWhileHeld(RealGame game, Action hold, Action release)
    {
        var start = game.PlayerObject.Transform.Position;
        hold();
        game.Runner.RunFor(1.0);
        release();
        Assert.True(Vector3.Distance(start, game.PlayerObject.Transform.Position) > 0.5f, "the player should walk once the screen is closed");
    }

    /// <summary>
    /// Looks only in the pockets, not in the equipment, and skips empty slots.
    /// </summary>
    private static int Count(RealGame game, string id)
    {
        int count = 0;
        foreach (var item in game.Player.Pockets!.Items)
        {
            // A stackable item counts with its quantity and any other as 1, so a stack of 3 and a
            // single item give 4.
            if (item?.Id == id) count += item is IStackableItem stack ? stack.Quantity : 1;
        }
        return count;
    }
}
