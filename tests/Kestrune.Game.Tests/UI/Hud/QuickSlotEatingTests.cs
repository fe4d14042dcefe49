/*
 * Plays the real game without a display and taps the HUD's quick slots, then checks the banner,
 * the stat, the inventory and the sound emitters. The constructor enters the level, so every test
 * starts with the starting items already in the pockets. Tests lower a stat first when eating or
 * drinking should have an effect, click the widget found by QuickSlot, and step two frames before
 * reading results.
 */
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.UI.Hud;

/// <summary>The real game, headless: the player eats and drinks from the HUD's quick slots.</summary>
public sealed class QuickSlotEatingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each game gets its own fresh
    /// temporary directory.
    /// </summary>
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-quick-eat-").FullName);

    public QuickSlotEatingTests() => _game.EnterLevel();

    private PlayerStateModel State => _game.Models.GetOrCreateSingletonModel<PlayerStateModel>();

    [Fact]
    public void Eating_from_a_pocket_quick_slot_shows_the_notice_and_plays_the_eating_sound()
    {
        State.Satiety!.Value = 10;
        var slot = QuickSlot("Pocket1");
        // Confirms the starting item before the tap, so a changed starting kit fails here and not
        // in the later checks.
        Assert.Equal("canned_food", _game.Player.Pockets!.Items[0]?.Id);

        slot.pocketButton!.Click();
        _game.Runner.Step(2);

        Assert.Contains("Consumed Canned food!", _game.Banners());
        // The can adds 30: 10 + 30 = 40. It was the only one, so its pocket becomes empty.
        Assert.Equal(40, State.Satiety.Value);
        Assert.Null(_game.Player.Pockets.Items[0]);
        Assert.NotEmpty(_game.Resolve<SoundService>()!.GetEmitters("Eat"));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void Drinking_a_bottle_from_an_equipment_quick_slot_leaves_the_empty_bottle_in_the_pockets()
    {
        State.Water!.Value = 10;
        var player = _game.Player;
        // FindIndex gives -1 when no bottle is carried, and the indexing below would then throw.
        int bottleAt = Array.FindIndex(player.Pockets!.Items.ToArray(), i => i?.Id == "water_bottle");
        var equipPocket = player.Equip!.GetPosition(EquipSlot.Pocket)!.Value;
        Assert.True(player.Equip.TakeSwap(player.Pockets.Items[bottleAt], equipPocket, true));

        QuickSlot("EquipPocket").pocketButton!.Click();
        _game.Runner.Step(2);

        Assert.Contains("Consumed Bottle of water!", _game.Banners());
        // The bottle adds 35: 10 + 35 = 45.
        Assert.Equal(45, State.Water.Value);
        Assert.Null(player.Equip.Items[equipPocket]);
        // Assert.Single fails on none as well as on two, so exactly one stack of empty bottles may
        // appear.
        var bottle = Assert.Single(player.Pockets.Items, i => i?.Id == "empty_bottle");
        Assert.Equal(1, ((IStackableItem)bottle!).Quantity);
        Assert.NotEmpty(_game.Resolve<SoundService>()!.GetEmitters("Drink"));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void With_every_stat_full_a_tap_eats_nothing_and_says_nothing()
    {
        // No stat is lowered here, so the test relies on the level starting the player with full
        // stats.
        var slot = QuickSlot("Pocket1");

        slot.pocketButton!.Click();
        _game.Runner.Step(2);

        Assert.DoesNotContain(_game.Banners(), b => b.StartsWith("Consumed"));
        Assert.Equal(1, ((IStackableItem)_game.Player.Pockets!.Items[0]!).Quantity);
    }

    /// <summary>
    /// Single throws unless exactly one widget under the controls has the name, so a renamed or
    /// doubled slot fails at once.
    /// </summary>
    private PocketWidget QuickSlot(string name) =>
        _game.Resolve<InteractionControls>()!.SceneObject.GetComponentsInChildren<PocketWidget>().Single(w => w.Name == name);

    public void Dispose() => _game.Dispose();
}
