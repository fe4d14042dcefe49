/*
 * Runs a UiInventoryItemHighlightBase inside a live game. The Step helper loads it from JSON, Init
 * ties it to a stub quest, CanStart asks whether the item is there and StartQuest sets off the
 * highlight. The tests then read the result from the slot's Canvas, the shared quest pawns model
 * and the stub's counter.
 */
using Kestrune.DataModels;
using Kestrune.Game.Tests.NodeGraphs.QuestNodes;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Obsolete;

namespace Kestrune.Game.Tests.QuestDirector.Obsolete;

/// <summary>The real game, headless: the older item step highlights the inventory slot of its item and a tap completes it.</summary>
public sealed class InventoryItemStepTests
{
    [Fact]
    public void The_item_step_highlights_the_slot_of_its_item_in_the_open_workshop_and_a_tap_on_it_completes_the_step()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-item-step-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        game.Keyboard.Press(Key.I);
        game.Runner.Step();
        game.Keyboard.Release(Key.I);
        // Gives the workshop, opened with I, time to come up before the step looks for a slot in
        // it.
        game.Runner.RunFor(1);
        var step = Step(game, folder, """{ "type": "UiInventoryItemHighlightBase", "fields": { "itemId": "canned_food", "overrideSorting": true } }""");
        var quest = new Quest();
        step.Init(quest);

        Assert.True(step.CanStart());
        step.StartQuest();
        // StartQuest does not find the slot itself; the button is there only after some frames,
        // hence the run before it is read.
        Assert.Null(step.ItemSlotButton);
        game.Runner.RunFor(0.5);

        var button = step.ItemSlotButton!;
        Assert.Equal(1000, button.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(game.Models.GetOrCreateSingletonModel<QuestPawnsModel>().Pawns.ContainsKey("canned_food"));

        button.Click();
        game.Runner.Step(2);
        Assert.Equal(1, quest.Completions);
        // Completion must undo the highlight: both the Canvas on the slot and the pawn entry go.
        Assert.Null(button.GetComponent<Canvas>());
        Assert.False(game.Models.GetOrCreateSingletonModel<QuestPawnsModel>().Pawns.ContainsKey("canned_food"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Without_the_item_the_step_cannot_start()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-item-step-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var step = Step(game, folder, """{ "type": "UiInventoryItemHighlightBase", "fields": { "itemId": "axe" } }""");
        step.Init(new Quest());
        // A fresh player carries no axe.
        Assert.False(step.CanStart());
    }

    private static UiInventoryItemHighlightBase Step(RealGame game, string folder, string json) =>
        new TestContent(Path.Combine(folder, "step-content")).Asset<UiInventoryItemHighlightBase>(game.World, "PickFood", json);

    /// <summary>
    /// Counts completions, so a double one would show. State and context are null, so the step has
    /// to work without them.
    /// </summary>
    private sealed class Quest : IQuestFacade
    {
        public int Completions;

        public QuestStateModel? StateModel => null;

        public QuestContext? Context => null;

        public string Id => "pick_food";

        public void Complete() => Completions++;
    }
}
