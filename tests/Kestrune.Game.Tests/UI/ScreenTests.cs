/*
 * Opens the game's screens in a ScreensFixture, which gives each test a fresh world, view service
 * and fake pointer, and checks their texts, visibility, history and effect on the player state. A
 * test usually opens a screen with PopView, lets its animation finish with Settle, presses buttons
 * and compares the result. ui.Click goes through the pointer at the button's centre, so the button
 * must be on screen and reachable; a button's own Click skips the pointer and serves to press it
 * while its screen is still opening or already hidden.
 */
using Kestrune.DataModels;
using Kestrune.Engine.UI;
using Kestrune.Stats;
using Kestrune.UI.Dialogues;
using Kestrune.UI.Screens;

namespace Kestrune.Game.Tests.UI;

public class ScreenTests
{
    [Fact]
    public void Tips_cycle_one_per_death_through_all_of_them()
    {
        using var ui = new ScreensFixture();
        var died = ui.Screen<PlayerDiedScreen>();
        // Replaces the screen's own tips with three known ones, so that the expected cycle is
        // fixed.
        died.Tips.Clear();
        foreach (var tip in new[] { "Eat", "Drink", "Hide" }) died.Tips.Add(new DeathTip { text = tip });

        var shown = new List<string>();
        // Four deaths over three tips: the fourth wraps round to "Eat".
        for (int death = 0; death < 4; death++)
        {
            // Hides the previous death screen, so that each pop counts as a new opening and moves
            // on to the next tip.
            ui.Views.HideAndReset();
            ui.Views.PopView<PlayerDiedScreen>();
            ui.Settle();
            shown.Add(died.dieTipsText!.Text);
        }

        Assert.Equal(["Eat", "Drink", "Hide", "Eat"], shown);
    }

    /// <summary>
    /// The first two reasons equal the ids of the stats set below and get their own sentences. The
    /// others share one pattern, in which EnemyControllerBase is shown as "Zombie" and "Fall" is
    /// used as it stands.
    /// </summary>
    [Theory]
    [InlineData("satiety", "You starved to death")]
    [InlineData("water", "You died of thirst")]
    [InlineData("EnemyControllerBase", "You were killed by the Zombie")]
    [InlineData("Fall", "You were killed by the Fall")]
    public void The_death_cause_names_what_killed_the_player(string reason, string text)
    {
        using var ui = new ScreensFixture();
        ui.PlayerState.Satiety = new IntStat { Id = "satiety" };
        ui.PlayerState.Water = new IntStat { Id = "water" };
        ui.PlayerState.DieReason = reason;
        // With no tips left, the tip label must be switched off, as the last assertion checks.
        ui.Screen<PlayerDiedScreen>().Tips.Clear();

        ui.Views.PopView<PlayerDiedScreen>();
        ui.Settle();

        var died = ui.Screen<PlayerDiedScreen>();
        Assert.Equal(text, died.diedInfoText!.Text);
        Assert.False(died.dieTipsText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_death_screen_plays_its_open_sound_at_itself_on_every_opening()
    {
        using var ui = new ScreensFixture();
        var died = ui.Screen<PlayerDiedScreen>();
        // The key must be set before the screen opens, since opening is what plays the sound.
        died.openSoundKey = LevelUiServices.Sting;

        ui.Views.PopView<PlayerDiedScreen>();
        ui.Test.Runner.Step(2);

        var emitter = Assert.Single(ui.Level.Sounds.GetEmitters(LevelUiServices.Sting));
        Assert.True(emitter.Source.IsPlaying);
    }

    [Fact]
    public void Respawn_works_once_per_opening_and_only_after_the_screen_has_shown()
    {
        using var ui = new ScreensFixture();
        var died = ui.Screen<PlayerDiedScreen>();
        Assert.False(died.SceneObject.ActiveSelf);

        ui.Views.PopView<PlayerDiedScreen>();
        // A single frame leaves the screen still opening, so the direct click that follows must be
        // ignored.
        ui.Test.Runner.Step();
        died.respawnButton!.Click();
        Assert.False(ui.PlayerState.Respawning);

        ui.Settle();
        ui.Click(died.respawnButton);
        Assert.True(ui.PlayerState.Respawning);
        // Reset by hand, so that a second respawn from the same opening would show up as true.
        ui.PlayerState.Respawning = false;
        ui.Click(died.respawnButton);
        Assert.False(ui.PlayerState.Respawning);

        ui.Views.HideAndReset();
        ui.Settle();
        Assert.False(died.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, true)]
    public void Restart_asks_first_no_returns_to_the_death_screen_yes_reloads_with_a_full_reset(bool yes, int reloads, bool fullReset)
    {
        using var ui = new ScreensFixture();
        var died = ui.Screen<PlayerDiedScreen>();
        var confirm = ui.Screen<ConfirmScreen>();
        ui.Views.PopView<PlayerDiedScreen>();
        ui.Settle();
        // The fixture has already loaded the level once, so only the difference from this count
        // tells whether a reload happened.
        int loadsBefore = ui.LevelLoads;

        ui.Click(died.restartButton!);
        ui.Settle();
        // History lists the newest view first: the confirmation lies over the death screen, which
        // stays beneath it.
        Assert.Equal(["ConfirmScreen", "PlayerDiedScreen"], ui.HistoryNames());
        Assert.Equal(RestartTexts.Message, confirm.messageText!.Text);
        Assert.Equal((RestartTexts.Yes, RestartTexts.No, RestartTexts.Title), (confirm.confirmButtonText!.Text, confirm.cancelButtonText!.Text, confirm.titleText!.Text));
        var session = ui.Models.GetOrCreateSingletonModel<SessionManagerDataModel>();

        ui.Click(yes ? confirm.confirmButton! : confirm.cancelButton!);
        ui.Settle();

        Assert.Equal(reloads, ui.LevelLoads - loadsBefore);
        Assert.Equal(fullReset, session.FullReset);
        // Only a refusal returns to the death screen; after a yes the level is loaded again, so
        // the history is not compared.
        if (!yes) Assert.Equal(["PlayerDiedScreen"], ui.HistoryNames());
    }

    [Fact]
    public void A_confirmation_answers_its_callback_until_it_hides()
    {
        using var ui = new ScreensFixture();
        var answers = new List<bool>();
        var confirm = ui.Views.PopView<ConfirmScreen>()!;
        confirm.Setup("Drop the stack?", "Drop", "Keep", "Inventory", answers.Add);
        ui.Settle();

        // Neither button closes the screen by itself, so both clicks reach the callback: cancel
        // gives false, then confirm gives true.
        ui.Click(confirm.cancelButton!);
        ui.Click(confirm.confirmButton!);
        ui.Views.Back();
        ui.Settle();
        // The screen is hidden now, so this click must add no third answer.
        confirm.confirmButton!.Click();

        Assert.Equal([false, true], answers);
        Assert.Equal("Drop the stack?", confirm.messageText!.Text);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Enter_spawns_the_player_only_while_the_player_state_is_not_ready(bool ready, int spawns)
    {
        using var ui = new ScreensFixture();
        var enter = ui.Screen<PlayerLevelEnterScreen>();
        // Set before opening; with Ready true the same click must spawn nobody.
        ui.PlayerState.Ready = ready;
        ui.Views.PopView<PlayerLevelEnterScreen>();
        ui.Settle();

        ui.Click(enter.enterButton!);

        Assert.Equal(spawns, ui.Spawner.Spawns);
        ui.Views.HideAndReset();
        ui.Settle();
        Assert.False(enter.SceneObject.ActiveSelf);
    }

    // Steps: "" opens, "next" and "back" press those buttons; then page, whether next and back show, the title text.
    [Theory]
    [InlineData(new string[0], 0, true, false, "First")]
    [InlineData(new[] { "next" }, 1, false, true, "Second")]
    [InlineData(new[] { "next", "back" }, 0, true, false, "First")]
    public void A_two_page_dialogue_pages_with_next_and_back(string[] steps, int page, bool nextShown, bool backShown, string title)
    {
        using var ui = new ScreensFixture();
        var dialogue = ui.Views.PopView<DialogueScreen>()!;
        dialogue.SetDialogue([new Dialogue { Title = "First", Message = "Hello" }, new Dialogue { Title = "Second" }]);
        ui.Settle();

        foreach (var step in steps) ui.Click(step == "next" ? dialogue.next! : dialogue.back!);

        Assert.Equal(page, dialogue.CurrentPage);
        Assert.Equal((nextShown, backShown), (dialogue.next!.SceneObject.ActiveSelf, dialogue.back!.SceneObject.ActiveSelf));
        Assert.Equal(title, dialogue.title!.Text);
        // Only the first page has a message, so the label must be off on the second.
        Assert.Equal(page == 0, dialogue.message!.SceneObject.ActiveSelf);
        Assert.False(dialogue.imageContainer!.ActiveSelf);
    }

    [Fact]
    public void A_page_without_a_picture_gives_its_text_the_panel_width_and_one_with_a_picture_clears_it()
    {
        using var ui = new ScreensFixture();
        var dialogue = ui.Views.PopView<DialogueScreen>()!;
        var picture = ui.World.UI.Sprites.Get("picture");
        // Both pages carry a message and differ in the picture, so any shift of the text comes
        // from the picture.
        dialogue.SetDialogue([new Dialogue { Title = "Plain", Message = "Text" }, new Dialogue { Title = "Drawn", Message = "Text", Image = picture }]);
        ui.Settle();
        var panel = dialogue.imageContainer!.Transform.Parent!.SceneObject.GetComponent<Kestrune.Engine.UI.RectTransform>()!.ScreenRect;
        // Both edges are measured on the plain page, before paging, to serve as the reference for
        // the drawn page and for the return.
        float plainLeft = dialogue.message!.RectTransform.ScreenRect.X;
        float plainRight = dialogue.message.RectTransform.ScreenRect.XMax;

        ui.Click(dialogue.next!);
        var picked = dialogue.imageContainer.GetComponent<Kestrune.Engine.UI.RectTransform>()!.ScreenRect;

        // Up to 60 units from the panel's left edge is accepted as a margin; more would mean that
        // room is still kept for a picture.
        Assert.InRange(plainLeft - panel.X, 0f, 60f);
        Assert.True(dialogue.message.RectTransform.ScreenRect.X >= picked.XMax, "the text starts right of the picture");
        // The right edge stays put, to one decimal place: a picture narrows the text from the left
        // only.
        Assert.Equal(plainRight, dialogue.message.RectTransform.ScreenRect.XMax, 1);
        // Going back must restore the full width, so the layout follows the current page and not
        // the last picture shown.
        ui.Click(dialogue.back!);
        Assert.Equal(plainLeft, dialogue.message.RectTransform.ScreenRect.X, 1);
    }

    [Fact]
    public void A_dialogue_without_pages_closes_instead_of_showing_an_empty_panel()
    {
        using var ui = new ScreensFixture();
        var dialogue = ui.Views.PopView<DialogueScreen>()!;

        dialogue.SetDialogue([]);
        ui.Settle();

        Assert.Empty(ui.Views.History);
        // -1 stands for no page, as 0 is the first one.
        Assert.Equal(-1, dialogue.CurrentPage);
        var group = dialogue.SceneObject.GetComponent<Kestrune.Engine.UI.CanvasGroup>()!;
        // Full transparency without blocking raycasts is the hidden state, so no empty panel stays
        // over the game.
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void Close_goes_back_and_a_hidden_dialogue_forgets_its_pages()
    {
        using var ui = new ScreensFixture();
        var dialogue = ui.Views.PopView<DialogueScreen>()!;
        dialogue.SetDialogue([new Dialogue { Title = "Only" }]);
        ui.Settle();

        ui.Click(dialogue.close!);
        ui.Settle();

        Assert.Empty(ui.Views.History);
        // Hiding drops the pages as well, so the index returns to -1 and not to the last page
        // read.
        Assert.Equal(-1, dialogue.CurrentPage);
    }
}
