/*
 * Runs the real game to check that quest pawns reach the shared QuestPawnsModel and that their
 * states change what the player sees. Each test enters the level first, because the level's and
 * the HUD's pawns are looked up in the registry right after that. The tests then drive a pawn
 * through SetPawnState or a button click, advance the runner so the game can respond, and read the
 * labels, the active view or the focus. They end by requiring an empty error log.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

/// <summary>The real game, headless: the level's and the UI's quest pawns register, and a locked crate is out of the player's sight.</summary>
public sealed class LevelPawnTests
{
    [Fact]
    public void The_level_registers_its_pawns_and_the_workshop_craft_button_joins_when_the_hud_shortcut_opens_it()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-pawns-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var registry = game.Models.GetOrCreateSingletonModel<QuestPawnsModel>();
        var counts = registry.Pawns.ToDictionary(p => p.Key, p => p.Value.Count);
        // The whole dictionary is compared, so a pawn added to the level or HUD, or one that fails
        // to register, breaks this test. UiPawnIds.CraftButton is absent here because its screen
        // is not open yet.
        Assert.Equal(new Dictionary<string, int>
        {
            ["ControlsSign"] = 1, ["CampBranches"] = 2, ["CampStones"] = 2, ["FellingTree"] = 6, ["CampCrate"] = 1, ["ForestEdgeZombie"] = 1,
            [UiPawnIds.HudCraftButton] = 1, [UiPawnIds.TutorHint] = 1,
            ["ForestEdgeZombie"] = 1, ["ClearingZombie"] = 1, ["QuarryZombie"] = 1, ["QuarryLookoutZombie"] = 1,
        }, counts);

        registry.Pawns[UiPawnIds.HudCraftButton].Single().SceneObject.GetComponent<Button>()!.Click();
        game.Runner.RunFor(1);
        Assert.IsType<WorkshopScreen>(game.Resolve<ViewService>()!.ActiveView);
        // The craft button registers once its screen has opened, so the registry read before the
        // click now holds it without being fetched again.
        var craft = Assert.Single(registry.Pawns[UiPawnIds.CraftButton]);
        Assert.True(craft.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_hud_hint_shows_the_control_of_the_state_a_quest_sets_and_nothing_when_hidden()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-hint-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var hint = (TutorWidgetPawn)game.Models.GetOrCreateSingletonModel<QuestPawnsModel>().Pawns[UiPawnIds.TutorHint].Single();
        // The order matters as well as the names: the states come back in the order the widget
        // lists them.
        Assert.Equal(["hidden", "move", "interact", "workshop", "equip", "attack"], DirectorUtils.GetPawnStatesById(game.World, UiPawnIds.TutorHint));
        Assert.Empty(Shown(hint));

        hint.SetPawnState("move");
        game.Runner.RunFor(1);
        Assert.Equal(["Walk with W A S D"], Shown(hint));
        hint.SetPawnState("attack");
        game.Runner.RunFor(1);
        Assert.Equal(["Hold the left mouse button to attack"], Shown(hint));
        hint.SetPawnState("hidden");
        game.Runner.RunFor(1);
        Assert.Empty(Shown(hint));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Relies on the search passing over inactive labels, so the list holds the text of the current
    /// state alone and is empty for "hidden".
    /// </summary>
    private static List<string> Shown(TutorWidgetPawn hint) =>
        hint.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();

    [Fact]
    public void A_locked_crate_is_never_focused_and_unlocking_it_brings_it_back_into_sight()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-locked-crate-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var pawn = (PawnLockableInteractiveObject)game.Models.GetOrCreateSingletonModel<QuestPawnsModel>().Pawns["CampCrate"].Single();
        var crate = pawn.interactiveObject!;
        // Read before the lock, since locking moves the crate to another layer and the unlock has
        // to bring back this one.
        int layer = crate.SceneObject.Layer;

        pawn.SetPawnState(PawnDefaults.Locked);
        game.PlayerObject.Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, -2.5f);
        game.Runner.Step(30);
        Assert.NotSame(crate, game.Focus.Focused);

        pawn.SetPawnState(PawnDefaults.Unlock);
        Assert.Equal(layer, crate.SceneObject.Layer);
        // The player has not moved since the locked check, so gaining focus now proves the crate
        // was within reach and that the lock alone kept it out.
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, crate), maxFrames: 30), $"focused: {game.Focus.Focused}");

        pawn.SetPawnState(PawnDefaults.Locked);
        // Locking must also drop a focus already held, not just prevent a new one; up to 30 frames
        // are allowed for it.
        Assert.True(game.Runner.RunUntil(() => !ReferenceEquals(game.Focus.Focused, crate), maxFrames: 30), "a crate locked in sight leaves the focus");
        Assert.Empty(game.Log.Errors);
    }
}
