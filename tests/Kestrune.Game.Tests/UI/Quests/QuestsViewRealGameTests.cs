/*
 * Runs the real game in a temporary folder and follows quests from event to payout in the HUD
 * panel: emitted gather and craft events complete achievements, their lines offer a claim button,
 * and a claim moves the reward into the wallet or the inventory. Tests emit through the
 * StateService, step the runner so that the game can react, then compare quest states, panel lines
 * and balances. View and StateOf fetch the panel and the states from the running game. Each test
 * has its own folder, and only the relaunch test opens one twice.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.LevelInteraction;
using Kestrune.GameStates;
using Kestrune.Inventories.Items;
using Kestrune.QuestDirector;
using Kestrune.UI.Notifications;
using Kestrune.UI.Quests;

namespace Kestrune.Game.Tests.UI.Quests;

/// <summary>The real game's HUD quest panel: lines follow the camp's quests, a claim pays out once and stays claimed.</summary>
public sealed class QuestsViewRealGameTests
{
    private const string FirstWoodStep = "ach_wood-3";
    private const string FirstStoneStep = "ach_stone-3";
    /// <summary>
    /// The number in an id is not a count of events: this step waits for its claim after a single
    /// "Crafting" event, while the wood step needs three.
    /// </summary>
    private const string FirstCraftStep = "ach_craft-3";

    [Fact]
    public void A_completed_achievement_is_claimed_from_its_line_into_the_wallet_once_and_stays_claimed_after_a_relaunch()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quests-view-").FullName;
        using (var first = new RealGame(folder))
        {
            // The level has to be entered first, since View searches the active scene.
            first.EnterLevel();
            var view = View(first);
            Assert.True(view.PrimaryLines.ContainsKey("camp_move"));
            var woodLine = view.SecondaryLines[FirstWoodStep];
            Assert.Equal("0/3", woodLine.counterLabel!.Text);
            Assert.Equal("Gather wood 3 times", woodLine.textLabel!.Text);

            var state = first.Resolve<StateService>()!;
            // Each event gets a frame of its own, because a key holds only one current event;
            // three emits within one frame would not count as three.
            for (int i = 0; i < 3; i++)
            {
                state.EmitEvent("got_wood");
                first.Runner.Step();
            }
            var quest = StateOf(first, FirstWoodStep);
            Assert.Equal(QuestPhase.Completed, quest.currentStage);
            // Gives the line time to bring up its claim button, which is checked next.
            first.Runner.RunFor(0.5);
            Assert.True(woodLine.claimButton!.SceneObject.ActiveInHierarchy);
            Assert.True(woodLine.claimButton.Interactable);
            Assert.True(view.secondaryQuestsHeader!.giftButton!.SceneObject.ActiveInHierarchy);

            var wallet = first.Models.GetOrCreateSingletonModel<PlayerStateModel>().Wallet0!;
            // Payouts are measured against this balance, so the starting amount does not matter;
            // the wood step pays 5.
            int before = wallet.Value;
            woodLine.claimButton.Click();
            first.Runner.Step(2);
            Assert.Equal(before + 5, wallet.Value);
            Assert.False(quest.claimNeeded);
            // The line leaves the dictionary, but woodLine still refers to it, which is what
            // allows the late click below.
            Assert.False(view.SecondaryLines.ContainsKey(FirstWoodStep));
            // A second click on the line that has left, or the gift, pays nothing more.
            woodLine.claimButton.Click();
            view.secondaryQuestsHeader.giftButton.Click();
            first.Runner.Step(2);
            Assert.Equal(before + 5, wallet.Value);
            Assert.Empty(first.Log.Errors);
            // The next game opens the same folder and must find the claim recorded there, so this
            // one is told to quit before it is disposed.
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        Assert.False(StateOf(second, FirstWoodStep).claimNeeded);
        Assert.False(View(second).SecondaryLines.ContainsKey(FirstWoodStep));
        // With ach_wood-3 claimed, the next wood step takes its place in the panel.
        Assert.True(View(second).SecondaryLines.ContainsKey("ach_wood-4"));
    }

    [Fact]
    public void A_claim_with_a_full_inventory_keeps_the_reward_waiting_and_says_why_until_there_is_room()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quests-full-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var view = View(game);
        var quest = StateOf(game, FirstWoodStep);
        // Swaps the reward for an item, so that the claim depends on inventory space instead of
        // paying coins.
        quest.context!.rewards = [new ResourceItemInstance { Id = "wood", quantity = 3 }];
        var player = game.Player;
        // Filling the bags with something other than wood leaves no free place and no wood stack
        // to join.
        game.FillBags("pickaxe");
        var state = game.Resolve<StateService>()!;
        for (int i = 0; i < 3; i++)
        {
            // The event only advances the quest and adds no wood to the inventory, so wood found
            // later can come only from the reward.
            state.EmitEvent("got_wood");
            game.Runner.Step();
        }
        game.Runner.RunFor(0.5);
        var line = view.SecondaryLines[FirstWoodStep];
        Assert.True(line.claimButton!.SceneObject.ActiveInHierarchy);

        line.claimButton.Click();
        game.Runner.Step(2);
        Assert.True(quest.claimNeeded);
        // A refused claim must keep the same line object, with its button usable for another try.
        Assert.Same(line, view.SecondaryLines[FirstWoodStep]);
        Assert.True(line.claimButton.Interactable);
        Assert.False(player.HasItem("wood", 1));
        var banners = Assert.IsType<NotificationCanvas>(game.Resolve<ITextNotifications>()).bannersRoot!.SceneObject;
        Assert.Contains(banners.GetComponentsInChildren<NotificationBanner>(), b => b.textLabel!.Text == QuestTexts.NoPlaceForReward);

        // Empties one pocket slot, which is enough room for the three wood.
        player.Pockets!.Remove(0, refresh: true);
        line.claimButton.Click();
        game.Runner.Step(2);
        Assert.False(quest.claimNeeded);
        Assert.True(player.HasItem("wood", 3));
        // Having 3 but not 4 pins the amount exactly, so the refused claim added nothing earlier.
        Assert.False(player.HasItem("wood", 4));
    }

    [Fact]
    public void The_quests_key_folds_the_panel_away_and_back()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quests-key-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var view = View(game);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        game.Keyboard.Press(Key.Q);
        game.Runner.Step();
        // The release needs its own frame, so that the next press counts as a new one and not as a
        // key still held.
        game.Keyboard.Release(Key.Q);
        game.Runner.Step();
        Assert.False(view.SceneObject.ActiveInHierarchy);
        game.Keyboard.Press(Key.Q);
        game.Runner.Step();
        game.Keyboard.Release(Key.Q);
        game.Runner.Step();
        Assert.True(view.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_claims_sent_in_one_frame_pay_only_the_later_one_and_the_other_stays_waiting()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quests-two-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var state = GatherWoodAndStoneThreeTimes(game);
        var wood = StateOf(game, FirstWoodStep);
        var stone = StateOf(game, FirstStoneStep);
        Assert.True(wood.claimNeeded && stone.claimNeeded);
        var wallet = game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Wallet0!;
        int before = wallet.Value;

        // One key holds one current event: the later payload wins the frame.
        state.EmitEvent(QuestsView.ClaimNeededEvent, wood);
        state.EmitEvent(QuestsView.ClaimNeededEvent, stone);
        game.Runner.Step(2);
        // Both steps pay 5, so a rise of 5 rather than 10 shows that only the stone claim, emitted
        // last, went through.
        Assert.Equal(before + 5, wallet.Value);
        Assert.True(wood.claimNeeded);
        Assert.False(stone.claimNeeded);
        Assert.True(View(game).SecondaryLines[FirstWoodStep].claimButton!.Interactable);

        View(game).SecondaryLines[FirstWoodStep].claimButton!.Click();
        game.Runner.Step(2);
        // The second 5 comes from claiming wood again in a frame of its own.
        Assert.Equal(before + 10, wallet.Value);
        Assert.False(wood.claimNeeded);
    }

    [Fact]
    public void Claim_all_with_three_waiting_rewards_pays_each_exactly_once()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quests-all-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var state = GatherWoodAndStoneThreeTimes(game);
        // One event completes the craft step, which makes a third reward wait beside wood and
        // stone.
        state.EmitEvent("Crafting");
        game.Runner.Step();
        var claims = new[] { StateOf(game, FirstWoodStep), StateOf(game, FirstStoneStep), StateOf(game, FirstCraftStep) };
        Assert.All(claims, q => Assert.True(q.claimNeeded));
        var wallet = game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Wallet0!;
        int coins = wallet.Value;
        int cans = game.Count("canned_food");
        game.Runner.RunFor(0.5);
        var gift = View(game).secondaryQuestsHeader!.giftButton!;
        Assert.True(gift.SceneObject.ActiveInHierarchy);

        gift.Click();
        game.Runner.Step(2);
        Assert.All(claims, q => Assert.False(q.claimNeeded));
        // Wood and stone pay 5 coins each, which makes 10; the craft step pays one canned food
        // instead.
        Assert.Equal(coins + 10, wallet.Value);
        Assert.Equal(cans + 1, game.Count("canned_food"));
        Assert.False(gift.SceneObject.ActiveInHierarchy);

        // The gift is hidden by now, but a direct Click does not go through the pointer, so this
        // checks that a repeat pays nothing.
        gift.Click();
        game.Runner.Step(2);
        Assert.Equal(coins + 10, wallet.Value);
        Assert.Equal(cans + 1, game.Count("canned_food"));
    }

    /// <summary>
    /// Leaves the first wood and stone steps completed and unclaimed. The two events have different
    /// keys, so they can share a frame, but each round needs its own step. Returns the service so
    /// that callers can emit more.
    /// </summary>
    private static StateService GatherWoodAndStoneThreeTimes(RealGame game)
    {
        var state = game.Resolve<StateService>()!;
        for (int i = 0; i < 3; i++)
        {
            state.EmitEvent("got_wood");
            state.EmitEvent("got_stone");
            game.Runner.Step();
        }
        return state;
    }

    /// <summary>
    /// Includes inactive objects because the panel may be folded away; Single throws unless exactly
    /// one panel exists.
    /// </summary>
    private static QuestsView View(RealGame game) =>
        game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<QuestsView>(includeInactive: true)).Single();

    private static QuestStateModel StateOf(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates[id];
}
