/*
 * Kills the player in the full game and checks the screen that follows. Each test gets its own
 * instance, and with it a fresh game and save folder, so the tip order starts from the beginning.
 * Die is the common first step, and the button clicks after it need running time before the active
 * view changes.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Player;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.UI;

/// <summary>The real game's death screen, headless: its tips and sound come from content, and going back returns to it.</summary>
public sealed class DeathScreenRealGameTests : IDisposable
{
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-death-screen-").FullName);

    public DeathScreenRealGameTests() => _game.EnterLevel();

    private ViewService Views => _game.Resolve<ViewService>()!;

    /// <summary>
    /// The hit of 1000 kills the player, and one second of running lets the screen open. IsType
    /// fails the test if any other view is active.
    /// </summary>
    private PlayerDiedScreen Die()
    {
        _game.HitPlayer(1000);
        _game.Runner.RunFor(1);
        return Assert.IsType<PlayerDiedScreen>(Views.ActiveView);
    }

    [Fact]
    public void Each_death_shows_the_next_tip_with_its_picture_and_the_screen_opens_with_its_sound()
    {
        var screen = Die();

        Assert.Equal(4, screen.Tips.Count);
        Assert.Equal(screen.Tips[0].text, screen.dieTipsText!.Text);
        Assert.True(screen.art!.SceneObject.ActiveSelf);
        Assert.NotNull(screen.art.Sprite);
        Assert.NotEmpty(_game.Resolve<SoundService>()!.GetEmitters("PlayerDied"));

        screen.respawnButton!.Click();
        _game.Runner.RunFor(1);
        Assert.Null(Views.ActiveView);
        // A second death after the respawn must show Tips[1], so the screen moves on from the tip
        // it showed first.
        Assert.Equal(screen.Tips[1].text, Die().dieTipsText!.Text);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void Refusing_the_restart_goes_back_and_the_death_screen_is_the_active_view_again()
    {
        var screen = Die();

        screen.restartButton!.Click();
        _game.Runner.RunFor(1);
        var confirm = Assert.IsType<ConfirmScreen>(Views.ActiveView);
        confirm.cancelButton!.Click();
        _game.Runner.RunFor(1);

        // Assert.Same demands the very same screen object, not a new one of the same type.
        Assert.Same(screen, Views.ActiveView);
        Assert.Empty(_game.Log.Errors);
    }

    public void Dispose() => _game.Dispose();
}
