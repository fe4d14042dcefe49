/*
 * Plays the felling of a tree from the key press to the saved result. The first test runs two
 * games in turn on one folder: the first fells the tree and quits, the second must load the same
 * wood, axe and missing tree. The other test presses the same key without an axe and expects only
 * a banner. Both wait for focus before pressing E, because the key acts on the focused object.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Settings.Items;

namespace Kestrune.Game.Tests.EndToEnd;

/// <summary>The real game, started headless from its first scene: the player fells a tree with an axe, and it lasts.</summary>
public sealed class MiningTests
{
    private const string TreeName = "Felling Tree 6";

    [Fact]
    public void The_player_fells_a_tree_with_an_axe_gets_its_wood_with_a_banner_and_both_outlast_a_relaunch()
    {
        // Shared by both games below, since the save in this folder is the only thing that links
        // them.
        var folder = Directory.CreateTempSubdirectory("kestrune-mining-").FullName;
        int wood;
        // The block ends the first game before the second opens the same folder; the wood count is
        // declared outside it to survive for the comparison.
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var player = first.Player;
            first.Wield("axe");
            var tree = first.MineNode(TreeName);
            Assert.True(tree.Active);

            // In sight of the tree, clear of every other object, a few steps away: the player walks up to it.
            first.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -4f);
            Assert.True(first.Runner.RunUntil(() => ReferenceEquals(first.Focus.Focused, tree), maxFrames: 30), $"focused: {first.Focus.Focused}");
            first.Keyboard.Press(Key.E);
            first.Runner.Step();
            first.Keyboard.Release(Key.E);
            Assert.True(first.Runner.RunUntil(() => !tree.Active, maxFrames: 900), $"progress {tree.Progress}, player at {first.PlayerObject.Transform.Position}");
            // A used-up node hides a moment after it ends; the banner stays for longer.
            first.Runner.RunFor(0.5);

            // The yield varies between 3 and 5, so the actual count is kept and used for both the
            // banner text and the check after the relaunch.
            wood = Count(player.Pockets, "wood");
            Assert.InRange(wood, 3, 5);
            Assert.False(tree.SceneObject.ActiveSelf);
            Assert.Contains($"Got <b>{wood}</b> Wood", first.Banners());
            Assert.Empty(first.Log.Errors);
            // Tells the game that it is quitting while it is still alive, before the block
            // disposes it.
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        Assert.True(second.Parts.Ready);
        Assert.Equal(wood, Count(second.Player.Pockets, "wood"));
        // The weapon slot is first translated into a position in the equipment list; an empty slot
        // gives a null id and fails the comparison.
        Assert.Equal("axe", second.Player.Equip!.Items[second.Player.Equip.GetPosition(EquipSlot.Weapon)!.Value]?.Id);
        var felled = second.MineNode(TreeName);
        Assert.False(felled.Active);
        Assert.False(felled.SceneObject.ActiveSelf);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void Without_an_axe_the_tree_stays_and_the_banner_says_what_is_missing()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-no-axe-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var tree = game.MineNode(TreeName);
        game.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -2f);
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, tree), maxFrames: 30));

        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        // Long enough for a walk to the tree and an attempt, so an unchanged tree means refusal
        // and not merely a late start.
        game.Runner.RunFor(3);

        Assert.True(tree.Active);
        Assert.Equal(0, Count(game.Player.Pockets, "wood"));
        Assert.Contains("No Axe in inventory", game.Banners());
    }


    /// <summary>
    /// Sums over all positions: a stack counts with its quantity, any other item as 1, and empty
    /// positions are skipped. Stacks of 2 and 3 wood give 5.
    /// </summary>
    private static int Count(Inventory? inventory, string id)
    {
        int total = 0;
        foreach (var item in inventory!.Items)
        {
            if (item?.Id == id) total += item is IStackableItem stack ? stack.Quantity : 1;
        }
        return total;
    }
}
