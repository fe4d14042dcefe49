/*
 * Runs UiHighlighterBase steps by hand in a QuestNodeWorld. Level builds a small UI with the pawns
 * that the steps name, and Overlay registers a template for them to spawn; both come before the
 * step is read. Init then gives the step its quest, and CanStart, StartQuest and CompleteQuest
 * follow in that order, while the tests look at canvases, children and the log.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.NodeGraphs.QuestNodes;
using Kestrune.NodeGraphs.QuestNodes;
using Kestrune.QuestDirector.Obsolete;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Obsolete;

/// <summary>The older highlight steps, which nothing creates any more, read from step assets and run by hand.</summary>
public sealed class LegacyHighlighterTests
{
    [Fact]
    public void A_highlight_step_switches_its_pawns_raises_the_element_spawns_overlays_and_takes_them_away_on_completion()
    {
        using var w = new QuestNodeWorld();
        var (button, gate) = Level(w);
        Overlay(w, "Glow");
        var step = w.ReadAsset<UiHighlighterBase>("""
            { "type": "UiHighlighterBase", "fields": {
              "highlightedPawnId": "CraftButton", "overrideSorting": true, "spawnObjects": [ { "template": "Glow" } ],
              "setLockPawns": [ { "id": "Gate", "action": "Locked" } ] } }
            """);
        var quest = new TestQuest(w, w.Read(QuestNodeWorld.EmptyQuest), "camp");
        step.Init(quest);

        Assert.True(step.CanStart());
        step.StartQuest();
        Assert.True(step.Running);
        // For this kind of pawn, the Locked action means that its object is inactive.
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.Equal(1000, button.GetComponent<Canvas>()!.SortingOrder);
        // The overlay is the panel's first child, ahead of the button. Its template asks for
        // Below, so it sorts one under the button's 1000.
        Assert.Equal(999, button.Transform.Parent!.GetChild(0).SceneObject.GetComponent<Canvas>()!.SortingOrder);

        step.CompleteQuest();
        // The second call must change nothing: the quest still counts one completion.
        step.CompleteQuest();
        w.Step();
        Assert.Equal(1, quest.Completions);
        Assert.True(step.IsComplete);
        Assert.Null(button.GetComponent<Canvas>());
        // Only the button is left under the panel, so the overlay is gone.
        Assert.Single(button.Transform.Parent!.Children);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// Each row names one pawn that Level does not create. The last row has no highlightedPawnId
    /// and gets no error for it, so that field may be left out.
    /// </summary>
    [Theory]
    [InlineData("\"highlightedPawnId\": \"Missing\"", "[UI Highlighter/UiHighlighterBase] Highlighted Pawn Missing does not exist, can not start")]
    [InlineData("\"highlightedPawnId\": \"CraftButton\", \"additionalObjectsParentId\": \"Gone\"", "[UI Highlighter/UiHighlighterBase] Additional object parent Pawn Gone does not exist, can not start")]
    [InlineData("\"setLockPawns\": [ { \"id\": \"Moat\", \"action\": \"locked\" } ]", "[UI Highlighter/UiHighlighterBase] Lock Pawn Moat does not exist, can not start")]
    public void A_highlight_step_cannot_start_while_a_pawn_it_names_is_missing(string fields, string error)
    {
        using var w = new QuestNodeWorld();
        Level(w);
        // With two dollar signs only double braces interpolate, so the single ones stay part of
        // the JSON.
        var step = w.ReadAsset<UiHighlighterBase>($$"""{ "type": "UiHighlighterBase", "fields": { {{fields}} } }""");
        step.Init(new TestQuest(w, w.Read(QuestNodeWorld.EmptyQuest), "camp"));
        Assert.False(step.CanStart());
        Assert.Equal([error], w.Log.Errors);
    }

    [Fact]
    public void Several_parents_with_one_id_are_reported_and_the_first_is_used()
    {
        using var w = new QuestNodeWorld();
        Level(w);
        // These pawns get no Id, so the step finds them by the name of their object, as it does
        // with Gate.
        foreach (var name in new[] { "Anchor", "Anchor" }) w.World.CreateObject(name).AddComponent<PawnGeneral>();
        w.Step();
        var step = w.ReadAsset<UiHighlighterBase>("""{ "type": "UiHighlighterBase", "fields": { "highlightedPawnId": "CraftButton", "additionalObjectsParentId": "Anchor" } }""");
        step.Init(new TestQuest(w, w.Read(QuestNodeWorld.EmptyQuest), "camp"));
        Assert.True(step.CanStart());
        // A duplicate only warns; unlike a missing pawn it does not keep the step from starting.
        Assert.Contains("[UI Highlighter Quest Logic] Multiple Objects found with Pawn Id \"Anchor\" which is not allowed! Using first!", w.Log.Warnings);
    }

    private static (SceneObject Button, PawnLockableSetActiveObject Gate) Level(QuestNodeWorld w)
    {
        var root = w.World.CreateObject("UI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var panel = w.World.CreateObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>();
        var button = w.World.CreateObject("Craft", panel.Transform);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 56f));
        // The object is called Craft, so the id that the steps use has to be set here.
        button.AddComponent(new PawnGeneral { Id = UiPawnIds.CraftButton });
        var gate = w.World.CreateObject("Gate").AddComponent<PawnLockableSetActiveObject>();
        // One frame lets the pawns come up, so that CanStart can find them.
        w.Step();
        return (button, gate);
    }

    private static void Overlay(QuestNodeWorld w, string name)
    {
        var template = w.World.CreateTemplateObject(name);
        template.AddComponent<RectTransform>();
        template.AddComponent(new SpawnedTutorObject { sortingPosition = SortingPosition.Below });
        // The spawnObjects entry of a step finds the template by this name, so the two must match.
        w.World.Templates.Register(name, template);
    }
}
