/*
 * Kills a spawned player holding 25 in the wallet and checks what becomes of the money. Kill sends
 * an announced hit through the damage receiver and plays the level on, so that the drop and the
 * death screen can follow. The tests then compare the wallet, the pickups in the active scene and
 * the open screen.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Enemies;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Settings.Items;
using Kestrune.UI.Screens;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerDeathDropTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-drop-").FullName;
    private readonly PlayerLevel _level;

    public PlayerDeathDropTests()
    {
        _level = new PlayerLevel(_folder);
        _level.Spawn.Spawn();
        _level.Runner.Step();
        _level.PlayerState.Wallet0!.Value = 25;
    }

    public void Dispose()
    {
        _level.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Skips root objects that are switched off, so a pickup beneath one is not counted.
    /// </summary>
    private List<DropLootItem> Pickups() =>
        _level.World.Scenes.ActiveScene!.RootObjects.Where(o => o.ActiveInHierarchy).SelectMany(o => o.GetComponentsInChildren<DropLootItem>()).ToList();

    private void Kill()
    {
        var receiver = (PlayerDamageReceiver)_level.PlayerParts.PlayerObject!;
        receiver.RegisterAttack();
        // The amount is far above the player's health, so one hit is enough to kill.
        receiver.ReceiveDamage(new DamageContext { Amount = 1000 });
        _level.Play(1);
    }

    [Fact]
    public void Death_throws_the_whole_wallet_out_as_one_pickup_that_gives_it_back()
    {
        var coins = (IStackableItem)_level.World.Content.LoadAsset<ItemsSettings>("ItemsSettings").Find("coins")!;

        Kill();

        Assert.True(_level.IsOpen<PlayerDiedScreen>());
        Assert.Equal(0, _level.PlayerState.Wallet0!.Value);
        var pickup = Assert.Single(Pickups());
        Assert.True(pickup.walletVisual!.ActiveSelf);

        // The player is brought back to life, with a step to take effect, before the pickup is
        // moved onto them to be collected.
        _level.PlayerState.Health!.Value = 100;
        _level.Runner.Step();
        pickup.Transform.Position = _level.Player!.Transform.Position;
        _level.Play(1);

        // The configured coins item's own Quantity is added to the 25 dropped: a Quantity of 5
        // would give 30, and 0 would give 25.
        Assert.Equal(coins.Quantity + 25, _level.PlayerState.Wallet0.Value);
    }

    [Fact]
    public void A_living_player_drops_nothing()
    {
        Assert.False(_level.Inventory.TryDrop());

        Assert.Empty(Pickups());
        Assert.Equal(25, _level.PlayerState.Wallet0!.Value);
    }

    [Fact]
    public void Without_a_wallet_item_for_the_wallet_nothing_drops_the_money_is_kept_and_the_death_screen_still_opens()
    {
        // Capture starts before the death so that the error logged during the drop is caught.
        using var log = LogCapture.Begin();
        // The wallet's id is what finds the item to drop. An unknown id stops the drop before the
        // wallet is emptied, hence the 25 still there.
        _level.PlayerState.Wallet0!.Id = "no_such_wallet";

        Kill();

        Assert.Contains(log.Errors, e => e.Contains("\"no_such_wallet\"", StringComparison.Ordinal));
        Assert.Empty(Pickups());
        Assert.Equal(25, _level.PlayerState.Wallet0.Value);
        Assert.True(_level.IsOpen<PlayerDiedScreen>());
    }
}
