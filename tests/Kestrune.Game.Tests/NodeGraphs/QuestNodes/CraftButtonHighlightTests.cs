/*
 * Runs a hand-written highlight quest against the real workshop button, from refused start to
 * clean-up. The graph is read from a temporary folder, initialised with a small facade that counts
 * completions, and started once the workshop is open. Pointer raycasts and screen rectangles then
 * show what the player can hit and where the callout lies. The overlays are followed through
 * closing and reopening the view until the Crafting event completes the quest and removes them.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.NodeGraphs;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

/// <summary>The real game, headless: a highlight with the game's own overlays on the workshop's real craft button.</summary>
public sealed class CraftButtonHighlightTests
{
    /// <summary>
    /// The canStart link lets the highlight veto the start while its pawn is missing. Its finished
    /// port leads into the wait, so the overlays stay up after the node has finished and go only
    /// once Crafting has completed the quest.
    /// </summary>
    private const string Highlight = """
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Craft a crude axe" } } },
            { "id": "start", "type": "StartNode" },
            { "id": "highlight", "type": "UiHighlight", "fields": {
              "highlightedPawnId": "CraftButton", "overrideSorting": true, "additionalObjectsParentId": "CraftButton",
              "spawnObjects": [ { "template": "UI/Tutor/Glow" }, { "template": "UI/Tutor/Dim" }, { "template": "UI/Tutor/Hint" } ] } },
            { "id": "wait", "type": "WaitForEvent", "fields": { "eventName": "Crafting" } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [
            ["highlight.canStart", "start.canStart"], ["start.start", "highlight.start"], ["highlight.finished", "wait.start"],
            ["wait.finished", "finish.finishGraph"]
          ]
        }
        """;

    [Fact]
    public void The_craft_button_stays_clickable_above_the_dim_with_its_glow_and_a_callout_naming_the_quest()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-craft-highlight-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var pawns = game.Models.GetOrCreateSingletonModel<QuestPawnsModel>();
        var graph = ReadGraph(game, folder);
        var quest = new Quest(graph);
        graph.Init(quest);
        // The workshop is still closed, so no CraftButton pawn exists and the start is refused
        // with an error. The refusal is not final: the same graph starts below after the HUD
        // button has opened the workshop.
        Assert.False(graph.TryStart());
        Assert.Contains("[UiHighlight] Highlighted Pawn CraftButton does not exist, can not start", game.Log.Errors);

        pawns.Pawns[UiPawnIds.HudCraftButton].Single().SceneObject.GetComponent<Button>()!.Click();
        game.Runner.RunFor(1);
        Assert.True(graph.TryStart());
        game.Runner.RunFor(0.5);

        var button = pawns.Pawns[UiPawnIds.CraftButton].Single().SceneObject;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        var hits = new List<RaycastResult>();
        // The first entry is the hit that comes first at the button's centre. It may be a child of
        // the button, so the check accepts anything in its subtree.
        game.World.UI.EventSystem.RaycastAll(centre, hits);
        Assert.True(IsUnder(hits[0].SceneObject!, button), $"first hit: {hits[0].SceneObject!.Path}");

        var hint = Overlay(button, "TutorHint");
        var dim = Overlay(button, "TutorDim");
        Assert.Equal("Craft a crude axe", hint.GetComponentInChildren<QuestNotificationContextReceiver>()!.txt!.Text);
        var callout = hint.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Allows two units of difference, so rounding in the layout does not fail the centring
        // check.
        Assert.InRange(callout.Center.X - centre.X, -2f, 2f);
        Assert.True(callout.YMax < centre.Y, "the callout sits above the button");
        // The dim must not be among the hits at this point, so it does not take the pointer there.
        game.World.UI.EventSystem.RaycastAll(new Vector2(40f, 360f), hits);
        Assert.DoesNotContain(hits, h => IsUnder(h.SceneObject!, dim));

        // Closing the workshop hides the overlays with the button; opening it again brings them back.
        game.Resolve<ViewService>()!.Back();
        game.Runner.RunFor(1);
        Assert.False(hint.ActiveInHierarchy || dim.ActiveInHierarchy);
        // The HUD button is looked up again through the pawns, and the hint and dim references
        // from before must become active again, which shows they were hidden and not rebuilt.
        pawns.Pawns[UiPawnIds.HudCraftButton].Single().SceneObject.GetComponent<Button>()!.Click();
        game.Runner.RunFor(1);
        Assert.True(hint.ActiveInHierarchy && dim.ActiveInHierarchy);

        game.Resolve<Kestrune.GameStates.StateService>()!.EmitEvent("Crafting");
        game.Runner.RunFor(1);
        Assert.Equal(1, quest.Completions);
        Assert.True(hint.IsDestroyed && dim.IsDestroyed);
        // The Canvas added for overrideSorting has to go too, or the button would keep its raised
        // order after the quest.
        Assert.Null(button.GetComponent<Canvas>());
    }

    /// <summary>
    /// Single makes a missing overlay and a duplicate one both fail here.
    /// </summary>
    private static Kestrune.Engine.Core.SceneObject Overlay(Kestrune.Engine.Core.SceneObject button, string name) =>
        button.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == name);

    /// <summary>
    /// Walks from the node up through its parents, so the root counts as being under itself.
    /// Reaching the top without a match gives false.
    /// </summary>
    private static bool IsUnder(Kestrune.Engine.Core.SceneObject node, Kestrune.Engine.Core.SceneObject root)
    {
        for (var t = node.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root) return true;
        }
        return false;
    }

    // Test graphs live outside the game's content, in a folder of the test's own.
    private static QuestGraph ReadGraph(RealGame game, string folder) =>
        new TestContent(Path.Combine(folder, "graph-content")).Graph<QuestGraph>(game.World, "CraftHighlight", Highlight);

    /// <summary>
    /// Stands in for a quest of the game and counts Complete calls, so a double completion would
    /// show as 2.
    /// </summary>
    private sealed class Quest(QuestGraph graph) : IQuestFacade
    {
        public int Completions;

        /// <summary>
        /// The initialiser runs once and takes the graph's context at that moment, so the graph
        /// must be read before the quest is created. Context below asks the graph on each access.
        /// </summary>
        public QuestStateModel? StateModel { get; } = new() { id = "camp_axe", currentStage = QuestPhase.Running, context = graph.Context };

        public QuestContext? Context => graph.Context;

        public string Id => "camp_axe";

        public void Complete() => Completions++;
    }
}
