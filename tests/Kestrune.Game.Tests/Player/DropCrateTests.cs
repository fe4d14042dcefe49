using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.Player;

/// <summary>The real player's drop crate, headless: a crate of its own, left in the level when the player spawns.</summary>
public sealed class DropCrateTests
{
    [Fact]
    public void The_spawned_player_leaves_an_empty_drop_crate_at_the_level_root_that_nobody_focuses()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-drop-crate-").FullName);
        game.EnterLevel();

        var crate = game.Player.dropCratePrototype!;
        Assert.Null(crate.Transform.Parent);
        Assert.True(crate.SceneObject.ActiveSelf);
        var inventory = game.Player.DropCrateInventory!;
        Assert.Same(crate.Inventory, inventory);
        Assert.Equal(15, inventory.Items.Length);
        Assert.Equal(0, inventory.ItemsCount);
        Assert.False(crate.Active);
        game.Runner.Step(10);
        Assert.IsNotType<CrateObject>(game.Focus.Focused);
        Assert.Empty(game.Log.Errors);
    }
}
