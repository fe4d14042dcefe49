/*
 * Plays the opening quests of a started level up to the two crafting steps and checks which
 * overlays hang on each button. Progress is read from the global quest states through Phase, while
 * the buttons are found as registered pawns and their overlays through Overlays. The steps depend
 * on each other: each quest must complete before the next highlight appears, and the workshop must
 * open before its craft button is looked up.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

/// <summary>The real game and its camp tutorial, headless: the workshop steps highlight the HUD's and the workshop's craft buttons.</summary>
public sealed class CampHighlightRealGameTests
{
    [Fact]
    public void The_workshop_steps_raise_the_hud_craft_button_then_the_craft_button_over_a_dim_with_the_quest_in_a_callout()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-camp-highlight-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var pawns = game.Models.GetOrCreateSingletonModel<QuestPawnsModel>();
        var state = game.Resolve<StateService>()!;
        game.Keyboard.Press(Key.W);
        // Polls for up to 30 frames with W held, since the quest needs movement over time; the key
        // is released only afterwards.
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_move") == QuestPhase.Completed, maxFrames: 30));
        game.Keyboard.Release(Key.W);
        // The steps before the workshop, as their objects report them (their own test walks the player through).
        foreach (var key in new[] { "dialogue_read", "got_wood", "got_stone" })
        {
            state.EmitEvent(key);
            game.Runner.Step(2);
        }
        Assert.Equal(QuestPhase.Running, Phase(game, "camp_workshop"));

        var shortcut = pawns.Pawns[UiPawnIds.HudCraftButton].Single().SceneObject;
        // The highlight gives the button a Canvas of its own with this sorting order. It is
        // removed again when the step ends, as the null check further down shows.
        Assert.Equal(1000, shortcut.GetComponent<Canvas>()!.SortingOrder);
        // The comparison includes child order. This step has no dim, unlike the craft button's
        // step.
        Assert.Equal(["TutorGlow", "TutorHint"], Overlays(shortcut));

        shortcut.GetComponent<Button>()!.Click();
        Assert.True(game.Runner.RunUntil(() => Phase(game, "camp_craft_axe") == QuestPhase.Running, maxFrames: 120), $"craft step: {Phase(game, "camp_craft_axe")}");
        // The callout fades out before it goes.
        game.Runner.RunFor(0.5);
        Assert.Empty(Overlays(shortcut));
        Assert.Null(shortcut.GetComponent<Canvas>());

        var craft = pawns.Pawns[UiPawnIds.CraftButton].Single().SceneObject;
        Assert.Equal(1000, craft.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(["TutorGlow", "TutorDim", "TutorHint"], Overlays(craft));
        var hint = craft.Transform.Children.Single(c => c.SceneObject.Name == "TutorHint").SceneObject;
        Assert.Equal("Craft a crude axe: pick it and press Craft", hint.GetComponentInChildren<QuestNotificationContextReceiver>()!.txt!.Text);

        // Leaving the view hides the hint along with the button it is a child of.
        game.Resolve<ViewService>()!.Back();
        game.Runner.RunFor(1);
        Assert.False(hint.ActiveInHierarchy);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Objects waiting to be destroyed are left out as well, because they can still be listed as
    /// children although their removal is already decided.
    /// </summary>
    private static List<string> Overlays(SceneObject element) =>
        element.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed && !o.IsDestroyPending && o.Name.StartsWith("Tutor", StringComparison.Ordinal)).Select(o => o.Name).ToList();

    /// <summary>
    /// Null means the quest has no state entry, which keeps that case distinct from every real
    /// phase.
    /// </summary>
    private static QuestPhase? Phase(RealGame game, string id) =>
        game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates.TryGetValue(id, out var s) ? s.currentStage : null;
}
