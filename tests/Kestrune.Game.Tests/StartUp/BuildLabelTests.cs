/*
 * Starts the real game on a new, empty data folder, which makes the level-entry screen the active
 * view, and reads the build text from the label beside the BuildDisplayer found under that screen.
 */
using Kestrune.Engine.UI;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.StartUp;

/// <summary>The real game's first visit: the level-entry screen names the build in its corner.</summary>
public sealed class BuildLabelTests
{
    [Fact]
    public void The_level_entry_screen_shows_the_version_and_build_number()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-build-label-").FullName);
        var screen = Assert.IsType<PlayerLevelEnterScreen>(game.Resolve<ViewService>()!.ActiveView);

        var label = screen.SceneObject.GetComponentInChildren<BuildDisplayer>()!.GetComponent<Label>()!;

        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("Build: 1.0.0.1", label.Text);
        Assert.Empty(game.Log.Errors);
    }
}
