/*
 * Runs QuestContentCheck on the game's own quest content and then on small graphs with one planted
 * fault. Both tests start the real game and go through Check, which hands over the live level
 * objects, the templates, the item settings and the input actions. The first test expects no
 * problems and guards against passing on an empty walk; the second shows that each kind of fault
 * is in fact reported.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Input;
using Kestrune.Inventories.Items;
using Kestrune.NodeGraphs;
using Kestrune.NodeGraphs.Nodes;
using Kestrune.NodeGraphs.QuestNodes;
using Kestrune.QuestDirector;
using Kestrune.Settings.Items;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>The game's quest scenarios and graphs name only events, pawns, items and input actions that exist.</summary>
public sealed class QuestContentTests
{
    /// <summary>
    /// Templates are added to the scene's root objects because pawns and event keys may sit on
    /// things made only at run time. Call it after EnterLevel when HUD pawns are needed.
    /// </summary>
    private static QuestContentCheck Check(RealGame game, IReadOnlyList<QuestScenario> scenarios, IReadOnlyList<QuestGraph> graphs)
    {
        var objects = new List<SceneObject>(game.World.Scenes.ActiveScene!.RootObjects);
        foreach (var name in game.World.Content.TemplateNames) objects.Add(game.World.Templates.Get(name));
        return new QuestContentCheck(objects, game.Resolve<ItemsSettings>()!, game.Resolve<InputActions>()!, scenarios, graphs);
    }

    [Fact]
    public void Every_quest_file_names_only_event_keys_pawns_items_and_input_actions_that_resolve()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-quest-content-").FullName);
        // The HUD and its pawns are up once the player is in.
        game.EnterLevel();
        var scenarios = game.World.Content.LoadAllAssets<QuestScenario>();
        var graphs = game.World.Content.LoadAllAssets<QuestGraph>();
        Assert.Equal(["CampAchievements", "CampTutorial"], scenarios.Select(s => s.Name));
        // A lower bound, so new graphs do not break the test while a loader that finds few or none
        // does.
        Assert.True(graphs.Count >= 15, $"{graphs.Count} quest graphs");
        var secondary = graphs.SelectMany(g => g.Nodes).OfType<SubsidiaryQuestNode>().Count(n => n.questType == QuestType.SecondaryQuest);
        Assert.True(secondary >= 6, $"{secondary} secondary quests");

        var check = Check(game, scenarios, graphs);

        Assert.Empty(check.Problems);
        // An empty problem list would also result from checking nothing; the count rules that out.
        Assert.True(check.Checked > 40, $"only {check.Checked} names checked");
    }

    /// <summary>
    /// Each row spoils one name and leaves the others valid, so exactly one problem is expected.
    /// The row's first value picks the name to spoil, and the second is the full message.
    /// </summary>
    [Theory]
    [InlineData("event", "Broken - wait: nothing emits the event \"nobody_emits_this\"")]
    [InlineData("pawn", "Broken - find: no pawn \"NoSuchPawn\"")]
    [InlineData("state", "Broken - locks: pawn \"CampBranches\" has no state \"opened\"")]
    [InlineData("item", "Broken - context: no item \"no_such_item\"")]
    [InlineData("action", "Broken - input: no input action \"Fly\"")]
    [InlineData("first", "Broken quest 'q': the first quest cannot wait for a previous one")]
    public void The_check_reports_a_name_that_resolves_nowhere(string fault, string expected)
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-quest-content-").FullName);
        var graph = new QuestGraph { Name = "Broken" };
        graph.AddNode(new StartNode(), "start");
        // The valid alternatives here and below must exist in the real game; if "canned_food" or
        // "got_wood" were renamed, the other rows would fail with an extra problem.
        graph.AddNode(new QuestContextNode { questContext = new QuestContext { rewards = [new FoodItemInstance { Id = fault == "item" ? "no_such_item" : "canned_food" }] } }, "context");
        graph.AddNode(new WaitForEvent { eventName = fault == "event" ? "nobody_emits_this" : "got_wood" }, "wait");
        graph.AddNode(new FindPawnsById { id = fault == "pawn" ? "NoSuchPawn" : "ControlsSign" }, "find");
        // "Opened" shows up as "opened" in the expected message because the check lowers actions
        // before looking them up.
        graph.AddNode(new SetPawnsStates { pawns = [new UiPawn { id = "CampBranches", action = fault == "state" ? "Opened" : "Unlocked" }] }, "locks");
        graph.AddNode(new WaitForPlayerInput { inputAction = fault == "action" ? "Fly" : "Jump" }, "input");
        graph.AddNode(new FinishNode(), "finish");
        // The quest is the scenario's only one and so its first, which makes OnPreviousQuestEnd
        // impossible to meet.
        var quest = new QuestFacade { questGraph = graph, startConditions = [new StartCondition { condition = fault == "first" ? Condition.OnPreviousQuestEnd : Condition.OnInit }] };
        quest.SetId("q");
        var scenario = new QuestScenario { Name = "Broken", quests = [quest] };

        // The graph is passed on its own as well, because the scenario check only tests that a
        // quest has a graph and does not walk its nodes. Comparing the whole list also proves that
        // the valid names raise nothing.
        Assert.Equal([expected], Check(game, [scenario], [graph]).Problems);
    }
}
