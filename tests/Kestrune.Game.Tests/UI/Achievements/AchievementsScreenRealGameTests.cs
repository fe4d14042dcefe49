/*
 * Plays the whole game through simulated mouse, keyboard and gamepad, and checks the achievements
 * screen from opening to claiming and closing. Each test starts a RealGame on a fresh temporary
 * folder and enters the level; the tests that need a finished achievement emit the "Crafting"
 * event and step a frame. Input takes effect only as frames are stepped, so the click and press
 * helpers step the runner themselves, and RunFor lets the UI settle after a screen opens or
 * closes. Results are read from the screen's entries, the quest state and the item counts.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.Inventories.Items;
using Kestrune.QuestDirector;
using Kestrune.UI.Achievements;
using Kestrune.UI.Quests;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI.Achievements;

/// <summary>The real game's achievements screen: opened from the quest panel, claiming into the inventory, kept over a relaunch.</summary>
public sealed class AchievementsScreenRealGameTests
{
    // The first craft achievement's step: node 3 of its graph, a can of food as reward.
    private const string FirstCraft = "ach_craft-3";

    [Fact]
    public void The_header_opens_the_screen_where_a_reward_is_claimed_into_the_inventory_once_and_stays_claimed_after_a_relaunch()
    {
        // Both games below use this folder; it is the only thing that carries the claim from the
        // first to the second.
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-").FullName;
        // Declared outside the using block because the count from before the claim is compared
        // again after the relaunch.
        int cans;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            cans = first.Count("canned_food");
            first.Resolve<StateService>()!.EmitEvent("Crafting");
            first.Runner.Step();
            // The live state object: the claim made on the screen shows up in this same reference,
            // so it is fetched once.
            var quest = StateOf(first, FirstCraft);
            Assert.Equal(QuestPhase.Completed, quest.currentStage);
            Assert.True(quest.claimNeeded);
            first.Runner.RunFor(0.5);

            // On its caption: the claim-all gift sits on the header's right half.
            var header = View(first).secondaryQuestsHeader!.headerButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            ClickAt(first, new System.Numerics.Vector2(header.X + 40f, header.Center.Y));
            var views = first.Resolve<ViewService>()!;
            var screen = Assert.IsType<AchievementsScreen>(views.ActiveView);
            first.Runner.RunFor(0.5);
            var entry = Entry(screen, FirstCraft);
            // Claimable entries come first.
            Assert.Same(entry, screen.Items!.Active[0]);
            Assert.True(entry.rewContainer!.ActiveSelf);
            Assert.Equal("canned_food", entry.rewItemSlot!.Data!.Id);
            Assert.Equal("Craft your first item", entry.titleText!.Text);

            ClickWithMouse(first, entry.rewButton!);
            Assert.False(quest.claimNeeded);
            Assert.Equal(cans + 1, first.Count("canned_food"));
            Assert.True(entry.donContainer!.ActiveSelf);
            Assert.False(entry.rewContainer.ActiveSelf);
            // The same button again, or the panel's gift, pays nothing more.
            entry.rewButton!.Click();
            // The screen is still open over the panel, so the gift button is clicked directly
            // instead of through the pointer.
            View(first).secondaryQuestsHeader!.giftButton!.Click();
            first.Runner.Step(2);
            Assert.Equal(cans + 1, first.Count("canned_food"));

            Press(first, Key.Escape);
            first.Runner.RunFor(0.5);
            Assert.False(views.IsViewActive);
            Assert.False(screen.SceneObject.ActiveSelf);
            Assert.Empty(first.Log.Errors);
            // The game is told that it quits before it is disposed, and both happen before the
            // second game opens the same folder.
            first.World.NotifyQuit();
        }

        // No level is entered this time: the quest state and the item count are there as soon as
        // the game has started.
        using var second = new RealGame(folder);
        var stored = StateOf(second, FirstCraft);
        Assert.Equal(QuestPhase.Completed, stored.currentStage);
        Assert.False(stored.claimNeeded);
        Assert.Equal(cans + 1, second.Count("canned_food"));
    }

    [Fact]
    public void The_achievements_key_opens_the_screen_with_locked_running_and_done_entries_and_closes_it_again()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-key-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var state = game.Resolve<StateService>()!;
        state.EmitEvent("Crafting");
        game.Runner.Step();
        // Marks the reward as taken without a claim. Left claimable, this step would pull the
        // craft chain to the front of the list and show the reward look instead of the done one.
        StateOf(game, FirstCraft).claimNeeded = false;

        Press(game, Key.J);
        var views = game.Resolve<ViewService>()!;
        var screen = Assert.IsType<AchievementsScreen>(views.ActiveView);
        game.Runner.RunFor(0.5);
        var ids = screen.Items!.Active.Select(e => e.Data!.id!).ToArray();
        // Five chains in the order of their best entry; the craft chain shows its done step, then its running second one.
        Assert.Equal(new[] { "ach_wood-3", "ach_stone-3", "ach_craft-3", "ach_craft-4", "ach_hunt-3", "ach_loot-3" }, ids);
        var wood = Entry(screen, "ach_wood-3");
        Assert.True(wood.prContainer!.ActiveSelf);
        Assert.Equal("0/3", wood.prProgressBar!.text!.Text);
        Assert.Equal("coins", wood.prItemSlot!.Data!.Id);
        Assert.True(Entry(screen, FirstCraft).donContainer!.ActiveSelf);

        // The key that opened the screen also closes it while it is the active view.
        Press(game, Key.J);
        game.Runner.RunFor(0.5);
        Assert.False(views.IsViewActive);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_claim_on_the_screen_with_a_full_inventory_keeps_the_entry_claimable_and_says_why()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-full-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var player = game.Player;
        // Fills the bags with another item, so that a reward has neither a free slot nor a
        // matching stack to go to.
        game.FillBags("pickaxe");
        // The reward is replaced before the event completes the quest, so the claim offers the
        // wood from the start.
        var quest = StateOf(game, FirstCraft);
        // Wood, which the player holds none of, so no stack can take it.
        quest.context!.rewards = [new ResourceItemInstance { Id = "wood", quantity = 2 }];
        game.Resolve<StateService>()!.EmitEvent("Crafting");
        game.Runner.Step();
        View(game).OnAchievementsClicked();
        game.Runner.RunFor(0.5);
        var screen = Assert.IsType<AchievementsScreen>(game.Resolve<ViewService>()!.ActiveView);
        var entry = Entry(screen, FirstCraft);

        // The refused claim must change nothing but the banner: the quest stays claimable and the
        // button stays usable, so that the same click can succeed once there is room.
        ClickWithMouse(game, entry.rewButton!);
        Assert.True(quest.claimNeeded);
        Assert.True(entry.rewContainer!.ActiveSelf);
        Assert.True(entry.rewButton!.Interactable);
        Assert.Contains(QuestTexts.NoPlaceForReward, game.Banners());

        // Frees one pocket slot, which is enough because the two pieces of wood fit in one stack.
        player.Pockets!.Remove(0, refresh: true);
        ClickWithMouse(game, entry.rewButton);
        Assert.False(quest.claimNeeded);
        Assert.True(entry.donContainer!.ActiveSelf);
        Assert.Equal(2, game.Count("wood"));
    }

    [Fact]
    public void The_keyboard_alone_opens_the_screen_moves_to_a_claim_presses_it_and_goes_back()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-keys-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        int cans = game.Count("canned_food");
        game.Resolve<StateService>()!.EmitEvent("Crafting");
        game.Runner.Step();

        Press(game, Key.J);
        game.Runner.RunFor(0.5);
        var screen = Assert.IsType<AchievementsScreen>(game.Resolve<ViewService>()!.ActiveView);
        var navigation = game.World.UI.EventSystem.Navigation;
        // A freshly opened screen selects its close button, so the arrow keys have a starting
        // point without any use of the mouse.
        Assert.Same(screen.closeButton!.SceneObject, navigation.Selected);
        // The claim is the only other button: the reward slots are for looking only.
        Press(game, Key.DownArrow);
        Assert.Same(Entry(screen, FirstCraft).rewButton!.SceneObject, navigation.Selected);
        // Enter presses whatever is selected, so the selection check above makes sure that this
        // claims the reward and does not close the screen.
        Press(game, Key.Enter);
        Assert.False(StateOf(game, FirstCraft).claimNeeded);
        Assert.Equal(cans + 1, game.Count("canned_food"));

        Press(game, Key.Escape);
        game.Runner.RunFor(0.5);
        Assert.False(game.Resolve<ViewService>()!.IsViewActive);
    }

    [Fact]
    public void The_gamepad_right_shoulder_opens_the_screen_and_the_east_button_closes_it()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-pad-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        // The pad is marked as present before its first press; the other tests here leave it alone
        // and use mouse and keyboard.
        game.Gamepad.Present = true;
        var views = game.Resolve<ViewService>()!;

        Press(game, GamepadButton.RightShoulder);
        Assert.IsType<AchievementsScreen>(views.ActiveView);
        game.Runner.RunFor(0.5);
        // The d-pad moves the screen's selection; the quest panel behind it stays as it was.
        Press(game, GamepadButton.DpadDown);
        Assert.True(View(game).SceneObject.ActiveInHierarchy);
        Press(game, GamepadButton.East);
        game.Runner.RunFor(0.5);
        Assert.False(views.IsViewActive);
    }

    [Fact]
    public void The_achievements_key_does_nothing_over_another_screen()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-achievements-over-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var views = game.Resolve<ViewService>()!;
        // Opens another screen first; whichever view that is, it is kept to compare by reference
        // after the second key.
        Press(game, Key.I);
        var workshop = views.ActiveView;
        Assert.NotNull(workshop);

        Press(game, Key.J);
        Assert.Same(workshop, views.ActiveView);
        // A single entry in the history shows that the achievements screen was not stacked behind
        // the open one either.
        Assert.Single(views.History);
    }

    /// <summary>
    /// Single fails the test when the id is missing or listed twice, and the null check passes over
    /// entries that hold no data.
    /// </summary>
    private static AchievementItem Entry(AchievementsScreen screen, string id) =>
        Assert.IsType<AchievementItem>(screen.Items!.Active.Single(e => e.Data?.id == id));

    private static void ClickWithMouse(RealGame game, Button button) =>
        ClickAt(game, button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Takes a screen position. The pointer moves one frame before the press, so the UI already has
    /// it over the target, and press and release fall on different frames, as in a real click.
    /// </summary>
    private static void ClickAt(RealGame game, System.Numerics.Vector2 at)
    {
        game.Mouse.Position = at;
        game.Runner.Step();
        game.Mouse.Press(MouseButton.Left);
        game.Runner.Step(2);
        game.Mouse.Release(MouseButton.Left);
        game.Runner.Step(2);
    }

    private static void Press(RealGame game, GamepadButton button)
    {
        game.Gamepad.Press(button);
        game.Runner.Step();
        game.Gamepad.Release(button);
        game.Runner.Step();
    }

    /// <summary>
    /// Holds the key for one frame and steps once more after the release, so that a second press of
    /// the same key, as when J closes the screen, counts as a new one.
    /// </summary>
    private static void Press(RealGame game, Key key)
    {
        game.Keyboard.Press(key);
        game.Runner.Step();
        game.Keyboard.Release(key);
        game.Runner.Step();
    }

    /// <summary>
    /// Inactive objects are searched too, so the panel is found even while it is hidden; Single
    /// requires exactly one in the active scene.
    /// </summary>
    private static QuestsView View(RealGame game) =>
        game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<QuestsView>(includeInactive: true)).Single();

    /// <summary>
    /// The id must already be among the loaded quest states, as the lookup creates only the model
    /// and not a missing quest.
    /// </summary>
    private static QuestStateModel StateOf(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates[id];
}
