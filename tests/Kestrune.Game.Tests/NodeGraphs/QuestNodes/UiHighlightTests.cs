/*
 * Checks how a quest graph raises one UI button above the rest, spawns overlays around it and
 * later takes both away. The graph builder and the template helper supply the data, and the nested
 * Ui class builds the canvas the node works on. A test creates the Ui, registers its templates,
 * reads the graph and starts it, then steps frames and inspects the panel's children. Emitting
 * "Crafted" releases the waiting node and leads to completion or cleanup. Pawns and templates have
 * to exist before the graph that names them is started.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.NodeGraphs.QuestNodes;
using Kestrune.QuestDirector.Pawns;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

/// <summary>A screen canvas with a panel holding the highlighted "Craft" button (pawn "CraftButton") and a neighbour.</summary>
public sealed class UiHighlightTests
{
    /// <summary>
    /// The highlight's canStart feeds the start node, so TryStart fails while the highlight is not
    /// ready. After highlighting, the graph stays open on the wait node, which gives a test time to
    /// look at the raised button before "Crafted" finishes the quest.
    /// </summary>
    private static string Highlight(string fields) => $$"""
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Craft the crude axe" } } },
            { "id": "start", "type": "StartNode" },
            { "id": "highlight", "type": "UiHighlight", "fields": { {{fields}} } },
            { "id": "wait", "type": "WaitForEvent", "fields": { "eventName": "Crafted" } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [
            ["highlight.canStart", "start.canStart"], ["start.start", "highlight.start"], ["highlight.finished", "wait.start"],
            ["wait.finished", "finish.finishGraph"]
          ]
        }
        """;

    [Fact]
    public void The_highlighted_button_is_raised_and_clickable_and_its_overlays_sort_around_it_until_the_quest_completes()
    {
        using var w = new QuestNodeWorld();
        var ui = new Ui(w);
        Template(w, "A1", SortingPosition.Above);
        Template(w, "A2", SortingPosition.Above);
        Template(w, "B1", SortingPosition.Below);
        Template(w, "B2", SortingPosition.Below);

        // Sides alternate in the spawn list, so an overlay's index among all four differs from its
        // index on its own side.
        var quest = w.Start(w.Read(Highlight("""
            "highlightedPawnId": "CraftButton", "overrideSorting": true,
            "spawnObjects": [ { "template": "A1" }, { "template": "B1" }, { "template": "A2" }, { "template": "B2" } ]
            """)));
        w.Step();

        var raised = ui.Button.GetComponent<Canvas>()!;
        Assert.Equal((true, 1000), (raised.OverrideSorting, raised.SortingOrder));
        Assert.NotNull(ui.Button.GetComponent<GraphicRaycaster>());
        // The orders use the position in the whole list of four. Above gives 1000 + 4 - index + 1,
        // so A1 at 0 gets 1005 and A2 at 2 gets 1003. Below gives 1000 - 1 - index, so B1 at 1
        // gets 998 and B2 at 3 gets 996.
        Assert.Equal(new Dictionary<string, int> { ["A1"] = 1005, ["B1"] = 998, ["A2"] = 1003, ["B2"] = 996 }, ui.OverlayOrders());
        // Sibling order is what results from inserting each overlay directly beside the button in
        // turn: B2 lands between B1 and the button, and A2 pushes A1 further away.
        Assert.Equal(["B1", "B2", "Craft", "A2", "A1", "Other"], ui.Children());
        // An overlay gets a raycaster only when its template asks for a raycast block, so these
        // let clicks through to the button.
        Assert.All(ui.Overlays(), o => Assert.Null(o.GetComponent<GraphicRaycaster>()));

        w.Emit("Crafted");
        w.Step();
        Assert.Equal(1, quest.Completions);
        // The canvas and raycaster were added to the button by the highlight, so completion must
        // remove them along with the overlays and leave the button as it was built.
        Assert.Equal(["Craft", "Other"], ui.Children());
        Assert.Null(ui.Button.GetComponent<Canvas>());
        Assert.Null(ui.Button.GetComponent<GraphicRaycaster>());
        Assert.Empty(w.Log.Errors);
    }

    [Theory]
    [InlineData(SortingPosition.Above, new[] { 1003, 1002 })]
    [InlineData(SortingPosition.Below, new[] { 999, 998 })]
    public void Two_overlays_of_one_side_take_the_orders_next_to_the_highlight(SortingPosition side, int[] orders)
    {
        // With two overlays of one side, Above yields 1000 + 2 - 0 + 1 = 1003 and then 1002, while
        // Below yields 999 and then 998. The first Above overlay is therefore the topmost one.
        Assert.Equal(orders, new[] { 0, 1 }.Select(i => UiHighlightRules.OverlayOrder(side, 1000, 2, i)));
    }

    [Fact]
    public void Overlays_on_the_root_canvas_follow_the_element_and_show_the_quest_and_cleanup_takes_them_away()
    {
        using var w = new QuestNodeWorld();
        w.Test.Container.BindAsSingleton(w.World.CreateObject("Main Camera").AddComponent<Kestrune.Engine.Rendering.Camera>());
        var ui = new Ui(w);
        // parentToParentCanvas takes precedence over the parent pawn named in the graph: the
        // overlay is expected under the root canvas, not under the button.
        var hint = Template(w, "Hint", SortingPosition.Above, parentToParentCanvas: true, repositionToHighlight: true, raycastBlock: true);
        var label = w.World.CreateTemplateObject("Line", hint.Transform).AddComponent<Label>();
        hint.AddComponent(new QuestNotificationContextReceiver { txt = label });
        // Automatic cleanup is off and the wait is rewired from the finish node to the highlight's
        // cleanup input. The overlay can then disappear only through that input, as this graph
        // never reaches its finish.
        var graph = w.Read(Highlight("""
            "highlightedPawnId": "CraftButton", "overrideSorting": true, "additionalObjectsParentId": "CraftButton",
            "automaticCleanup": false, "spawnObjects": [ { "template": "Hint" } ]
            """).Replace("""["wait.finished", "finish.finishGraph"]""", """["wait.finished", "highlight.cleanup"]"""));

        w.Start(graph);
        w.Step(2);
        // The overlay is expected as the root's last child, behind the panel in sibling order.
        var overlay = ui.Root.Transform.GetChild(ui.Root.Transform.ChildCount - 1).SceneObject;
        Assert.Equal("Hint", overlay.Name);
        Assert.NotNull(overlay.GetComponent<UiRectFollow>());
        Assert.NotNull(overlay.GetComponent<GraphicRaycaster>());
        // The label was empty in the template; its text is the title from the quest context,
        // delivered through the receiver component.
        Assert.Equal("Craft the crude axe", overlay.GetComponentInChildren<Label>()!.Text);

        w.Emit("Crafted");
        w.Step();
        Assert.True(overlay.IsDestroyed);
        Assert.Empty(w.Log.Errors);
    }

    [Theory]
    [InlineData("\"highlightedPawnId\": \"Missing\"", "[UiHighlight] Highlighted Pawn Missing does not exist, can not start")]
    [InlineData("\"highlightedPawnId\": \"CraftButton\", \"additionalObjectsParentId\": \"Gone\"", "[UiHighlight] Additional object parent Pawn Gone does not exist, can not start")]
    public void A_highlight_waits_while_a_pawn_it_needs_is_missing(string fields, string error)
    {
        using var w = new QuestNodeWorld();
        _ = new Ui(w);
        var graph = w.Read(Highlight(fields));
        // The graph is initialised by hand because the world's Start helper asserts that starting
        // succeeds, and here it must be refused with exactly one error.
        graph.Init(new TestQuest(w, graph, "camp"));
        Assert.False(graph.TryStart());
        Assert.Equal([error], w.Log.Errors);
    }

    [Fact]
    public void A_parent_pawn_gone_since_the_start_check_is_reported_and_the_overlay_goes_next_to_the_element()
    {
        using var w = new QuestNodeWorld();
        var ui = new Ui(w);
        Template(w, "Glow", SortingPosition.Below);
        var parent = w.World.CreateObject("Anchor", ui.Root.Transform);
        parent.AddComponent<RectTransform>();
        // No id is set on this pawn, yet the graph finds it as "Anchor", so the object's name
        // serves as its id.
        parent.AddComponent(new PawnGeneral());
        w.Step();
        // The wait node sits between the start and the highlight. The start check thus passes
        // while the parent exists, and the parent can be destroyed before the highlight runs.
        var graph = w.ReadQuest(
            """
            { "id": "wait", "type": "WaitForEvent", "fields": { "eventName": "Crafted" } },
            { "id": "highlight", "type": "UiHighlight", "fields": {
              "highlightedPawnId": "CraftButton", "additionalObjectsParentId": "Anchor", "spawnObjects": [ { "template": "Glow" } ] } }
            """,
            """
            ["highlight.canStart", "start.canStart"], ["start.start", "wait.start"], ["wait.finished", "highlight.start"],
            ["highlight.finished", "finish.finishGraph"]
            """);
        graph.Init(new TestQuest(w, graph, "camp"));
        Assert.True(graph.TryStart());
        w.World.Destroy(parent);
        w.Step();

        w.Emit("Crafted");

        Assert.Contains("[UiHighlight] The additional objects parent of \"CraftButton\" is gone; the overlays go next to the highlighted element.", w.Log.Errors);
        // Falling back to the button's own parent keeps the sorting side: the Below overlay is
        // placed just before the button.
        Assert.Equal(["Glow", "Craft", "Other"], ui.Children());
    }

    [Fact]
    public void Overlays_belong_to_the_level_scene_so_unloading_it_removes_them_and_the_completion_later_finds_nothing_to_do()
    {
        using var w = new QuestNodeWorld();
        var ui = new Ui(w);
        Template(w, "Glow", SortingPosition.Below);
        var quest = w.Start(w.Read(Highlight("""
            "highlightedPawnId": "CraftButton", "overrideSorting": true, "spawnObjects": [ { "template": "Glow" } ]
            """)));
        w.Step();
        var overlay = ui.Overlays().Single();
        Assert.Same(ui.Level, overlay.Scene);

        // Unloading takes the button away together with its overlay, so the cleanup at completion
        // meets destroyed objects and must neither fail nor log an error.
        w.World.Scenes.UnloadScene(ui.Level);
        w.Step();
        Assert.True(overlay.IsDestroyed);
        w.Emit("Crafted");
        Assert.Equal(1, quest.Completions);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// Registers the template under its name, which is how the "template" entries in a graph refer
    /// to it. Call it before reading a graph that names the template.
    /// </summary>
    private static SceneObject Template(QuestNodeWorld w, string name, SortingPosition side, bool parentToParentCanvas = false,
        bool repositionToHighlight = false, bool raycastBlock = false)
    {
        var template = w.World.CreateTemplateObject(name);
        template.AddComponent<RectTransform>();
        template.AddComponent(new SpawnedTutorObject
        {
            sortingPosition = side, parentToParentCanvas = parentToParentCanvas, repositionToHighlight = repositionToHighlight, addRaycastBlock = raycastBlock,
        });
        w.World.Templates.Register(name, template);
        return template;
    }

    /// <summary>
    /// The button's object is named "Craft" while its pawn id is "CraftButton": child lists show
    /// the former, graphs use the latter.
    /// </summary>
    private sealed class Ui
    {
        public Ui(QuestNodeWorld w)
        {
            // The UI lives in a level scene of its own, apart from the framework's objects.
            Level = w.World.Scenes.CreateScene("Level");
            // Objects created from here on go into the level scene, which the unload test depends
            // on.
            w.World.Scenes.SetActiveScene(Level);
            Root = w.World.CreateObject("UI");
            Root.AddComponent<RectTransform>();
            Root.AddComponent<Canvas>();
            Panel = w.World.CreateObject("Panel", Root.Transform);
            Panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
            Button = w.World.CreateObject("Craft", Panel.Transform);
            Button.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 56f));
            Button.AddComponent<Image>();
            Button.AddComponent(new PawnGeneral { Id = UiPawnIds.CraftButton });
            w.World.CreateObject("Other", Panel.Transform).AddComponent<RectTransform>();
            // One frame passes before any graph looks for the button's pawn.
            w.Step();
        }

        public Scene Level { get; }

        public SceneObject Root { get; }

        public SceneObject Panel { get; }

        public SceneObject Button { get; }

        /// <summary>
        /// A destroyed object can stay in the child list for a while, so those already destroyed or
        /// about to be are left out.
        /// </summary>
        public List<string> Children() => Panel.Transform.Children.Where(c => !c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.Name).ToList();

        /// <summary>
        /// Overlays are told apart from the panel's other children by the component their templates
        /// carry. Destroyed ones are not filtered out here.
        /// </summary>
        public IEnumerable<SceneObject> Overlays() => Panel.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<SpawnedTutorObject>() != null);

        /// <summary>
        /// Needs a canvas on each overlay and distinct overlay names; a duplicate name makes
        /// ToDictionary throw.
        /// </summary>
        public Dictionary<string, int> OverlayOrders() => Overlays().ToDictionary(o => o.Name, o => o.GetComponent<Canvas>()!.SortingOrder);
    }
}
