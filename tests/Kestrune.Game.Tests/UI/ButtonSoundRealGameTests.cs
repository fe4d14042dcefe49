/*
 * Starts the whole game headless and, from the entry screen that is active at start, goes up to
 * the parent object to reach the interface around it. The buttons found there are checked for the
 * sound component first, then one click is played through the running game and traced to an
 * emitter.
 */
using Kestrune.Audio;
using Kestrune.Engine.UI;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI;

/// <summary>The real game's interface, headless: every button clicks audibly.</summary>
public sealed class ButtonSoundRealGameTests
{
    [Fact]
    public void Every_button_of_the_level_interface_carries_the_click_and_pressing_enter_plays_it()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-button-sound-").FullName);
        var screen = Assert.IsType<PlayerLevelEnterScreen>(game.Resolve<ViewService>()!.ActiveView);
        var ui = screen.Transform.Parent!.SceneObject;

        // Inactive buttons count too, and the minimum of more than ten keeps Assert.All from
        // passing on an empty list.
        var buttons = ui.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.True(buttons.Count > 10, $"{buttons.Count} buttons");
        Assert.All(buttons, b => Assert.True(b.GetComponent<UIButtonSound>() != null, $"{b.SceneObject.Path} has no click"));

        screen.enterButton!.Click();
        game.Runner.Step();
        Assert.NotEmpty(game.Resolve<SoundService>()!.GetEmitters(UIButtonSound.DefaultKey));
        Assert.Empty(game.Log.Errors);
    }
}
