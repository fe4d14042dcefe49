/*
 * Follows one tree through a whole chop and compares its marker and progress bar with the tree's
 * own progress. The player is placed near the tree, a short press of E starts the work, and the
 * runner then steps until each progress mark is passed.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Settings.Items;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.EndToEnd;

/// <summary>The real level, headless: a tree shows the player what is focused and how far the chop has gone.</summary>
public sealed class MiningFeedbackTests
{
    [Fact]
    public void A_focused_tree_shows_its_marker_and_its_bar_fills_step_by_step_as_it_is_chopped()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-mining-bar-").FullName);
        game.EnterLevel();
        game.Wield("axe");
        var tree = game.MineNode("Felling Tree 6");
        var marker = tree.Marker!;
        var bar = tree.ProgressBar!;
        var fill = bar.GetComponent<ProgressBar>()!.bar!;
        Assert.False(marker.ActiveSelf);
        Assert.False(bar.ActiveSelf);

        // Four units away is enough to focus the tree; the marker depends on focus alone, while
        // the bar waits for the chopping.
        game.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -4f);
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, tree), maxFrames: 30));
        Assert.True(marker.ActiveSelf);

        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        // Progress moves in thirds, so 0.3 and 0.6 lie just under 1/3 and 2/3 and catch the first
        // and second step.
        Assert.True(game.Runner.RunUntil(() => tree.Progress > 0.3f, maxFrames: 600), $"progress {tree.Progress}");
        // Gives the bar time to reach the new value before it is compared to three decimals.
        game.Runner.RunFor(0.3);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(1f / 3f, fill.FillAmount, 3);

        Assert.True(game.Runner.RunUntil(() => tree.Progress > 0.6f, maxFrames: 600));
        game.Runner.RunFor(0.3);
        Assert.Equal(2f / 3f, fill.FillAmount, 3);

        Assert.True(game.Runner.RunUntil(() => !tree.Active, maxFrames: 600));
        Assert.False(bar.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }
}
