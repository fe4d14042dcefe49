/*
 * Builds the registered UI templates and checks that they start out hidden, that the root holds
 * the expected screens and that the error popup opens and closes. The single-screen test
 * instantiates one template by name under a bare UI root, while the other tests use a
 * ScreensFixture, where the whole root template and the view service are already running.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Templates;

namespace Kestrune.Game.Tests.UI;

public class TemplateTests
{
    [Theory]
    [InlineData(GameUiTemplates.Confirm)]
    [InlineData(GameUiTemplates.PlayerDied)]
    [InlineData(GameUiTemplates.LevelEnter)]
    [InlineData(GameUiTemplates.DialogueName)]
    [InlineData(GameUiTemplates.Error)]
    [InlineData(GameUiTemplates.Loading)]
    public void Every_screen_template_builds_into_a_hidden_screen_that_blocks_nothing(string name)
    {
        using var ui = new UiGameFixture();
        ui.Start();
        // Registration must come before the lookup by name below.
        GameUiTemplates.Register(ui.World);
        // Capture starts before the template is instantiated, so errors logged while it is built
        // are caught too.
        using var log = LogCapture.Begin();

        var screen = ui.World.Instantiate(ui.World.Templates.Get(name), ui.RootObject.Transform);
        ui.Test.Runner.Step();

        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        Assert.NotNull(screen.GetComponent<PresenterBase>());
        var group = screen.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        // Records draw commands instead of painting; a screen at zero alpha must produce none.
        var painter = new RecordingScreenPainter();
        ui.World.Rendering.DrawScreen(painter);
        Assert.Empty(painter.Commands);
    }

    [Fact]
    public void The_root_template_holds_every_screen_and_the_two_popups()
    {
        using var ui = new ScreensFixture();

        var names = ui.Root.childPresenters.Select(p => p.Name).ToArray();

        // The comparison covers order as well as names, so adding or moving a screen in the root
        // template means changing this list.
        Assert.Equal(["PlayerLevelEnterScreen", "PlayerDiedScreen", "DialogueScreen", "WorkshopScreen", "CrateInventoryScreen", "SatelliteScreen", "AESEndMission", "AchievementsScreen", "ConfirmScreen", "LoadingScreen", "ErrorScreen"], names);
        Assert.All(ui.Root.childPresenters, p => Assert.True(p.Initialized));
    }

    [Fact]
    public void The_error_popup_shows_its_message_and_its_back_button_closes_it()
    {
        using var ui = new ScreensFixture();
        // Opened first, so that closing the error has a view to return to; the history must then
        // hold only this one.
        ui.Views.PopView<Kestrune.UI.Screens.ConfirmScreen>();
        ui.Views.PopErrorView("Oops", "The save could not be read.");
        ui.Settle();
        var error = ui.Root.ErrorScreen!;
        Assert.Equal(("Oops", "The save could not be read."), (error.errorTitle!.Text, error.errorMsg!.Text));

        ui.Click(error.backButton!);
        ui.Settle();

        Assert.Equal(["ConfirmScreen"], ui.HistoryNames());
    }
}
