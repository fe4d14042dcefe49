/*
 * Drives a windowed game from the level-enter screen to two pictures: the tutorial arrow in the
 * level, then the craft button highlighted in the workshop. The steps share one world and build on
 * each other, with frames run between them so that the screens and pointers settle before drawing.
 * The highlight comes from a small quest graph that ReadGraph loads from a temporary content
 * folder and the nested Quest class hosts. Only the second picture is checked by pixels; the first
 * is there to be looked at.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Drawing;
using Kestrune.Engine.UI;
using Kestrune.NodeGraphs;
using Kestrune.Player;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Craft;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

using static Kestrune.App.Tests.UI.WindowedGame;

namespace Kestrune.App.Tests.UI;

/// <summary>
/// The quest pointers in a real window over the level: the tutorial arrow aimed at the camp sign with its marker and
/// the HUD's hint,
/// and a highlight with the game's overlays on the workshop's craft button. The pictures go to
/// KESTRUNE_SCREENSHOT_DIR when it is set, else to a temporary folder.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuestHighlightScreenshotTests
{
    /// <summary>
    /// The wiring runs from the start node to the highlight and no further: nothing connects to the
    /// finish node. The three overlay templates are spawned under the craft button, the same pawn
    /// that is highlighted.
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
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [ ["highlight.canStart", "start.canStart"], ["start.start", "highlight.start"] ]
        }
        """;

    [Fact]
    public void The_arrow_points_at_the_sign_and_the_craft_button_glows_above_the_dimmed_workshop()
    {
        using var game = WindowedGame.Start();
        // With no game to drive, the test passes without checking anything.
        if (game == null) return;
        var (world, renderer, temp, folder) = (game.World, game.Renderer, game.Temp, game.Folder);
        var views = Resolve<ViewService>();
        Assert.IsType<PlayerLevelEnterScreen>(views.ActiveView).enterButton!.Click();
        Run(world, renderer, 30);
        var models = Resolve<ModelService>();
        var pawns = models.GetOrCreateSingletonModel<QuestPawnsModel>();

        // Single makes a missing or doubled sign fail here rather than aim the arrow at the wrong
        // object.
        var sign = pawns.Pawns["ControlsSign"].Single().SceneObject.Transform;
        var marker = world.Templates.Get("TutorTargetMarker").GetComponent<TargetHighlight>();
        models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerTarget!.SetTarget(sign, marker);
        ((ISetPawnState)pawns.Pawns[UiPawnIds.TutorHint].Single()).SetPawnState("interact");
        Run(world, renderer, 40);
        renderer.DrawFrame(Path.Combine(folder, "tutorial-arrow.png"));

        var workshop = views.PopView<WorkshopScreen>()!;
        workshop.SwitchPage(WorkshopPage.Craft_Pocket);
        Run(world, renderer, 10);
        // A recipe has to be selected before the highlight starts, so that the page shows the
        // craft button for it.
        workshop.SceneObject.GetComponentsInChildren<CraftRecipeItem>().Single(e => e.Data?.Id == "recipe_axe_crude").selectButton!.Click();
        var graph = ReadGraph(world, temp.File("graph-content"));
        graph.Init(new Quest(graph));
        // Init must come first, as it ties the graph to its quest; TryStart then reports whether
        // the start was accepted.
        Assert.True(graph.TryStart());
        Run(world, renderer, 40);
        string path = Path.Combine(folder, "craft-highlight.png");
        renderer.DrawFrame(path);

        var image = PngImage.Read(path);
        var button = pawns.Pawns[UiPawnIds.CraftButton].Single().SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Samples 8 pixels outside the button's left edge at half its height, where only the glow
        // can give the accent colour. A button starting at x = 900 is probed at x = 892.
        var rim = image.Pixel((int)button.X - 8, (int)button.Center.Y);
        Assert.True(rim.R > 150 && rim.G > 80 && rim.B < 90, $"the glow should ring the craft button in the accent colour, not {rim}");
        // The middle of a 1280 by 720 picture, which shows the workshop under the dimming overlay.
        var dimmed = image.Pixel(640, 360);
        Assert.True(dimmed.R < 40 && dimmed.G < 40 && dimmed.B < 45, $"the workshop behind the highlight should be dimmed, not {dimmed}");
        world.NotifyQuit();
    }

    /// <summary>
    /// Writes a content folder holding just the graph and an empty scene list, and loads it with
    /// the world's own type registry so that node and field types resolve as in the game.
    /// </summary>
    private static QuestGraph ReadGraph(World world, string content)
    {
        Directory.CreateDirectory(Path.Combine(content, "graphs"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": [] }""");
        File.WriteAllText(Path.Combine(content, "graphs", "CraftHighlight.graph.json"), Highlight);
        var library = new ContentLibrary(content, world.Content.Types);
        library.Attach(world);
        try
        {
            return library.LoadAsset<QuestGraph>("CraftHighlight");
        }
        finally
        {
            // Attaching the temporary library took the world's content over, so its own is
            // attached again even when loading throws; the later steps rely on it.
            world.Content.Attach(world);
        }
    }

    /// <summary>
    /// Gets a service by letting the container fill an [Inject] field of a throwaway object. An
    /// unbound type comes back as null despite the return type, and fails where it is first used.
    /// </summary>
    private static T Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Receiver<T>()).Value!;

    private sealed class Receiver<T> where T : class
    {
        [Inject] public T? Value = null;
    }

    /// <summary>
    /// The least a graph needs from its quest: a running state and the graph's own context.
    /// StateModel takes that context once, at construction, while Context reads it from the graph
    /// at each call. Complete does nothing, so finishing would have no effect on the game.
    /// </summary>
    private sealed class Quest(QuestGraph graph) : IQuestFacade
    {
        public QuestStateModel? StateModel { get; } = new() { id = "camp_axe", currentStage = QuestPhase.Running, context = graph.Context };

        public QuestContext? Context => graph.Context;

        public string Id => "camp_axe";

        public void Complete() { }
    }
}
