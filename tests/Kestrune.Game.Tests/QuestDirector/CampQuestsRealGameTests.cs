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
        Assert.NotEqual(LockedLayer, branches.Layer);
        AssertArrowOn(game, branches);

        Use(game, branches);
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_branches") == QuestPhase.Completed, maxFrames: 600));
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_stones"));
        Assert.Equal(1, states.QuestStates["ach_wood-3"].currentValue);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_relaunch_brings_a_running_quest_back_running_and_a_completed_one_keeps_its_claim_until_claimed()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-camp-relaunch-").FullName;
        const string firstWoodStep = "ach_wood-3";
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            first.Keyboard.Press(Key.W);
            Assert.True(first.Runner.RunUntil(() => Phase(first, "camp_move") == QuestPhase.Completed, maxFrames: 30));
            first.Keyboard.Release(Key.W);
            var state = first.Resolve<StateService>()!;
            for (int i = 0; i < 3; i++)
            {
                state.EmitEvent("got_wood");
                first.Runner.Step();
            }
            Assert.Equal(QuestPhase.Completed, Phase(first, firstWoodStep));
            Assert.True(StateOf(first, firstWoodStep).claimNeeded);
            first.World.NotifyQuit();
        }

        using (var second = new RealGame(folder))
        {
            Assert.True(second.Log.Contains("Loaded scenario with quests:"));
            Assert.Equal(QuestPhase.Completed, Phase(second, "camp_move"));
            Assert.Equal(QuestPhase.Running, Phase(second, "camp_sign"));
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
        Assert.False(StateOf(third, firstWoodStep).claimNeeded);
        Assert.Equal(QuestPhase.Completed, Phase(third, firstWoodStep));
    }

    private static QuestStateModel StateOf(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates[id];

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
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, interactive), maxFrames: 60), $"focused: {game.Focus.Focused}");
        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
    }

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
