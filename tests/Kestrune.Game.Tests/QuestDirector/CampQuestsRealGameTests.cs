/*
 * Plays the camp tutorial by script and checks quest phases, the locked layer, the arrow and the
 * saved state. A test starts a RealGame on a new temporary folder, enters the level, acts through
 * keys, Use or button clicks, and runs frames until Phase reads the expected stage from the shared
 * GlobalQuestsStateModel. The tutorial quests follow one another, so the order of the actions and
 * the waits between them matters. The relaunch test opens three games in turn on one folder to see
 * what was kept.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.GameStates;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.QuestDirector;
using Kestrune.UI.Dialogues;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>The real game, started headless from its first scene: the camp's quests start, follow a scripted player and last.</summary>
public sealed class CampQuestsRealGameTests
{
    /// <summary>
    /// The branches stay on this layer until their quest runs; the first test checks them before
    /// and after.
    /// </summary>
    private const int LockedLayer = 31;

    [Fact]
    public void A_fresh_launch_starts_the_camp_tutorial_and_its_first_steps_complete_as_the_player_does_them()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-camp-quests-").FullName;
        using var game = new RealGame(folder);
        Assert.True(game.Log.Contains("[Quest Scenario CampTutorial] Starting scenario..."));
        Assert.True(game.Log.Contains("[Quest Scenario CampTutorial] Starting quest with ID: camp_move"));
        Assert.True(game.Log.Contains("[Quest Scenario CampAchievements] Starting scenario..."));
        var states = game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        Assert.True(states.Initialized);
        // Checked before EnterLevel: the first quest starts with the launch, not with entering the
        // level.
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_move"));
        game.EnterLevel();

        var branches = Find(game, "Camp/Branches 1");
        Assert.Equal(LockedLayer, branches.Layer);

        game.Keyboard.Press(Key.W);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_move") == QuestPhase.Completed, maxFrames: 30));
        game.Keyboard.Release(Key.W);
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_sign"));
        var sign = Find(game, "Camp/Controls Sign");
        AssertArrowOn(game, sign);

        Use(game, sign);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_sign") == QuestPhase.Completed, maxFrames: 600));
        game.Resolve<ViewService>()!.Back();
        game.Runner.Step(5);
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_branches"));
        // The start of camp_branches takes the branches off the locked layer and moves the arrow
        // from the sign to them.
        Assert.NotEqual(LockedLayer, branches.Layer);
        AssertArrowOn(game, branches);

        Use(game, branches);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_branches") == QuestPhase.Completed, maxFrames: 600));
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_stones"));
        // The achievements run beside the tutorial, so gathering the branches also counts as the
        // first wood for ach_wood-3.
        Assert.Equal(1, states.QuestStates["ach_wood-3"].currentValue);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_scripted_player_follows_the_tutorial_from_the_workshop_to_the_opened_crate()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-camp-chain-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        // The first steps are played again because the folder is new, and camp_workshop runs only
        // after them.
        game.Keyboard.Press(Key.W);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_move") == QuestPhase.Completed, maxFrames: 30));
        game.Keyboard.Release(Key.W);
        Use(game, Find(game, "Camp/Controls Sign"));
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_sign") == QuestPhase.Completed, maxFrames: 600));
        game.Resolve<ViewService>()!.Back();
        Use(game, Find(game, "Camp/Branches 1"));
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_branches") == QuestPhase.Completed, maxFrames: 600));
        Use(game, Find(game, "Camp/Stones 1"));
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_stones") == QuestPhase.Completed, maxFrames: 600));
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_workshop"));

        // The HUD's craft shortcut, highlighted, opens the crafting page.
        var shortcut = game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Kestrune.UI.Hud.CraftWidget>()).Single();
        shortcut.pocketButton!.Click();
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_workshop") == QuestPhase.Completed, maxFrames: 120));
        var workshop = game.Resolve<ViewService>()!.ActiveView!;
        var panel = workshop.SceneObject.GetComponentInChildren<Kestrune.UI.Craft.CraftInventoryRecipeSelected>()!;
        workshop.SceneObject.GetComponentsInChildren<Kestrune.UI.Craft.CraftRecipeItem>().Single(e => e.Data?.Id == "recipe_axe_crude").selectButton!.Click();
        // Selecting the recipe comes first, and this wait makes sure that camp_craft_axe is
        // running before the craft that should complete it.
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_craft_axe") == QuestPhase.Running, maxFrames: 60), $"craft quest {Phase(game, "camp_craft_axe")}");
        panel.craftButton!.Click();
        // Nine seconds must cover the whole craft, since the phase is checked right after and not
        // waited for.
        game.Runner.RunFor(9);
        Assert.Equal(QuestPhase.Completed, Phase(game, "camp_craft_axe"));
        // The quest is completed while its claim is still open, and that does not hold back
        // camp_equip.
        Assert.True(StateOf(game, "camp_craft_axe").claimNeeded);
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_equip"));

        var axe = game.Player.Pockets!.Items.Single(i => i?.Id == "axe");
        // The axe is equipped through the control's method, not a click. Inactive children are
        // searched as well, so the control is found even while it is hidden.
        workshop.SceneObject.GetComponentInChildren<Kestrune.UI.Workshop.PlayerInventoryControls>(includeInactive: true)!.UseEquipItem((Kestrune.Inventories.Items.Abstractions.IEquippableItem)axe!);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_equip") == QuestPhase.Completed, maxFrames: 60));
        game.Resolve<ViewService>()!.HideAndReset();
        game.Runner.Step(30);
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_chop"));

        var tree = Find(game, "Forest Clearing/Felling Tree 6");
        Use(game, tree);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_chop") == QuestPhase.Completed, maxFrames: 900));
        var crate = Find(game, "Camp/Camp Crate");
        AssertArrowOn(game, crate);
        Use(game, crate);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_crate") == QuestPhase.Completed, maxFrames: 600));
        Assert.True(StateOf(game, "camp_crate").claimNeeded);

        game.Resolve<ViewService>()!.HideAndReset();
        game.Runner.Step(5);
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_zombie"));
        var zombie = Find(game, "Enemies/Forest Edge Zombie");
        Assert.True(game.PlayerObject.GetComponentInChildren<PlayerTutorTargetController>()!.SceneObject.ActiveSelf);
        Assert.Contains(zombie.GetComponentsInChildren<TargetHighlight>(), h => h.SceneObject.ActiveSelf);
        // Joined into one string, the errors show their text when the assertion fails.
        Assert.Equal("", string.Join("\n", game.Log.Errors));
    }

    [Fact]
    public void A_relaunch_brings_a_running_quest_back_running_and_a_completed_one_keeps_its_claim_until_claimed()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-camp-relaunch-").FullName;
        const string firstWoodStep = "ach_wood-3";
        // Each game is disposed before the next one opens the same folder, as in a real relaunch.
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            first.Keyboard.Press(Key.W);
            Assert.True(first.Runner.RunUntil(() => Phase(first, "camp_move") == QuestPhase.Completed, maxFrames: 30));
            first.Keyboard.Release(Key.W);
            var state = first.Resolve<StateService>()!;
            for (int i = 0; i < 3; i++)
            {
                // Raises the event directly instead of gathering wood, with a frame after each so
                // that it is handled on its own. Three of them complete ach_wood-3.
                state.EmitEvent("got_wood");
                first.Runner.Step();
            }
            Assert.Equal(QuestPhase.Completed, Phase(first, firstWoodStep));
            Assert.True(StateOf(first, firstWoodStep).claimNeeded);
            // The quit notice goes out while the game is still whole; the next launch must find
            // the progress in the folder.
            first.World.NotifyQuit();
        }

        using (var second = new RealGame(folder))
        {
            // EnterLevel is not called in this launch: the saved quests must be back as soon as
            // the game has started.
            Assert.True(second.Log.Contains("Loaded scenario with quests:"));
            Assert.Equal(QuestPhase.Completed, Phase(second, "camp_move"));
            Assert.Equal(QuestPhase.Running, Phase(second, "camp_sign"));
            // The next wood step runs although the claim of ach_wood-3 is still open.
            Assert.Equal(QuestPhase.Running, Phase(second, "ach_wood-4"));
            var claimed = StateOf(second, firstWoodStep);
            Assert.Equal(QuestPhase.Completed, claimed.currentStage);
            Assert.True(claimed.claimNeeded);
            // What the quests view does once the rewards are in the player's inventory.
            claimed.claimNeeded = false;
            Assert.Empty(second.Log.Errors);
            second.World.NotifyQuit();
        }

        using var third = new RealGame(folder);
        // The flag was cleared on the model alone, so finding it cleared here shows that the
        // change was saved on quitting.
        Assert.False(StateOf(third, firstWoodStep).claimNeeded);
        Assert.Equal(QuestPhase.Completed, Phase(third, firstWoodStep));
    }

    /// <summary>
    /// Indexes the map directly, so it is meant for quests known to be there; Phase also copes with
    /// an id that has no state yet.
    /// </summary>
    private static QuestStateModel StateOf(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates[id];

    /// <summary>
    /// Null means that the id has no state. It equals no phase, so a wait built on this runs on
    /// until the quest appears or the frames run out.
    /// </summary>
    private static QuestPhase? Phase(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates.TryGetValue(id, out var state) ? state.currentStage : null;

    /// <summary>The tutorial arrow is out and its marker stands on the target.</summary>
    private static void AssertArrowOn(RealGame game, SceneObject target)
    {
        var arrow = game.Parts.PlayerTarget!;
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Contains(target.GetComponentsInChildren<TargetHighlight>(), h => h.SceneObject.ActiveSelf);
    }

    /// <summary>Stands the player a few steps before the object, waits for the focus and presses E.</summary>
    private static void Use(RealGame game, SceneObject target)
    {
        var interactive = target.GetComponent<InteractiveObject>()!;
        game.PlayerObject.Transform.Position = target.Transform.Position + new Vector3(0f, 0f, -2.5f);
        // The focus must be on this very object, or the key press could go to a neighbour. The
        // target therefore needs an InteractiveObject of its own.
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, interactive), maxFrames: 60), $"focused: {game.Focus.Focused}");
        game.Keyboard.Press(Key.E);
        // One frame sees the key down. What it sets off can take longer, so callers wait for the
        // quest themselves.
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
    }

    /// <summary>
    /// The first name is a root object and each further one a child of the last. Several roots may
    /// share a name, so a root where the path breaks off is passed over for the next. A path found
    /// nowhere throws, which names the missing object instead of failing later on a null.
    /// </summary>
    private static SceneObject Find(RealGame game, string path)
    {
        var names = path.Split('/');
        foreach (var root in game.World.Scenes.ActiveScene!.RootObjects)
        {
            if (root.Name != names[0]) continue;
            var node = root.Transform;
            foreach (var name in names.Skip(1)) node = node?.Find(name);
            if (node != null) return node.SceneObject;
        }
        throw new InvalidOperationException($"No {path} in the level.");
    }
}
