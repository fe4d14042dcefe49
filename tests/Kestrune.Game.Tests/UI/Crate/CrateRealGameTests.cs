/*
 * Plays through one supply crate in the full game: walk up, press E, wait for the screen, take
 * all, quit, then start a second game on the same folder. The loot, the coins and the wallet value
 * are recorded before the crate opens, because taking everything empties the inventory they are
 * read from. The first game must be disposed before the second starts, as the second reads what
 * the first left in the folder.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.UI.Crate;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI.Crate;

/// <summary>The real game, started headless from its first scene: the player opens a supply crate and empties it.</summary>
public sealed class CrateRealGameTests
{
    private const string CrateName = "Camp Crate";

    [Fact]
    public void E_on_a_supply_crate_opens_its_loot_take_all_empties_it_into_the_player_and_it_stays_empty_after_a_relaunch()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-crate-").FullName;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var crate = FindCrate(first);
            Assert.True(crate.Active);
            // ToArray keeps a copy of the list, so the later checks still know what the crate held
            // once it is empty.
            var loot = crate.Inventory!.Items.OfType<IInventoryItem>().ToArray();
            Assert.NotEmpty(loot);
            // Wallet items are left out because they add to the wallet and never show up as pocket
            // items.
            var carried = loot.Where(i => i is not IWalletItem).Select(i => i.Id).ToArray();
            int coins = loot.OfType<IWalletItem>().Sum(i => i.Quantity);
            var wallet = first.Models.GetOrCreateSingletonModel<Kestrune.DataModels.PlayerStateModel>().Wallet0!;
            int walletBefore = wallet.Value;

            first.PlayerObject.Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, -3f);
            // Focus follows the player's new position only as frames run, so the test waits up to
            // 30 of them before it presses the key.
            Assert.True(first.Runner.RunUntil(() => ReferenceEquals(first.Focus.Focused, crate), maxFrames: 30), $"focused: {first.Focus.Focused}");
            first.Keyboard.Press(Key.E);
            first.Runner.Step();
            // The key is down for a single step, and the opening then carries on by itself until
            // the screen is the active view.
            first.Keyboard.Release(Key.E);
            var views = first.Resolve<ViewService>()!;
            Assert.True(first.Runner.RunUntil(() => views.ActiveView is CrateInventoryScreen, maxFrames: 900), $"crate progress {crate.Progress}");
            first.Runner.RunFor(0.5);

            var screen = (CrateInventoryScreen)views.ActiveView!;
            Assert.Same(crate.Inventory, screen.inventoryList!.Inventory);
            // Counts only slots with a real item, so the empty positions of the crate's grid do
            // not matter.
            Assert.Equal(loot.Length, screen.inventoryList.ItemsPopulator!.Active.Count(v => v.Data is { IsEmpty: false }));
            screen.crateControls!.takeAllButton!.Click();
            first.Runner.RunFor(1);

            Assert.Equal(0, crate.Inventory.ItemsCount);
            var pockets = first.Player.Pockets!.Items.OfType<IInventoryItem>().Select(i => i.Id).ToArray();
            foreach (var id in carried) Assert.Contains(id, pockets);
            Assert.Equal(walletBefore + coins, wallet.Value);
            // Emptied in its screen, the crate is done with (it stays standing, as its content says) and the screen closes.
            Assert.False(crate.Active);
            Assert.Null(views.ActiveView);
            Assert.Empty(first.Log.Errors);
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        var reopened = FindCrate(second);
        Assert.Equal(0, reopened.Inventory!.ItemsCount);
        Assert.False(reopened.Active);
        Assert.Empty(second.Log.Errors);
    }

    private static CrateObject FindCrate(RealGame game)
    {
        foreach (var root in game.World.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var crate in root.GetComponentsInChildren<CrateObject>(includeInactive: true))
            {
                // The first crate with the name wins, and includeInactive means one whose object
                // is switched off is found as well.
                if (crate.Name == CrateName) return crate;
            }
        }
        throw new InvalidOperationException($"No {CrateName} in the level.");
    }
}
