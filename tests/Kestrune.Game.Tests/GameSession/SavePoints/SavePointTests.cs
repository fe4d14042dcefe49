/*
 * Runs a level for set spans of time and counts the store's saves to pin down when the save point
 * writes. Load puts one saved probe named Crate into the level and sets the autosave interval; the
 * tests then move items or let time pass. The counts are running totals, so each later check
 * builds on the earlier ones.
 */
using Kestrune.DataModels;
using Kestrune.Game.Tests.GameSession.SaveGame;
using Kestrune.Inventories.Items;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.GameSession.SavePoints;

/// <summary>When the level's save point writes: after item moves (at most once a second), on its interval, never after a full reset.</summary>
public sealed class SavePointTests
{
    private const string ProbeKey = "SceneId:1.0-Kestrune.Game.Tests.GameSession.SaveGame.SavedProbe";

    private static ResourceItem Wood(int quantity) => Resource("wood", quantity, 10);

    /// <summary>
    /// The default interval of 60 seconds is far longer than the item test runs, about 6 seconds,
    /// so no interval save can mix with those caused by item moves.
    /// </summary>
    private static SavedProbe Load(SaveGameLevel level, float interval = 60f)
    {
        SavedProbe? probe = null;
        level.Load(scene => probe = SaveGameLevel.AddSaved<SavedProbe>(scene, "Crate"));
        level.SavePoint!.autosaveIntervalSeconds = interval;
        return probe!;
    }

    [Fact]
    public void Items_moving_in_a_saved_inventory_bring_one_save_within_a_second_and_never_two_in_one_second()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        var crate = Load(level);
        level.Runner.RunFor(2);
        Assert.Equal(0, level.Memory!.Saves);

        crate.Inventory!.TakeItem(Wood(4), 0, false, false, true);
        level.Runner.RunFor(0.15);
        Assert.Equal(1, level.Memory.Saves);
        Assert.Contains("wood", level.Store.GetString(ProbeKey));

        // Two more moves within the second after that save: one save, when the second is up.
        crate.Inventory.TakeItem(Wood(2), 1, false, false, true);
        level.Runner.RunFor(0.4);
        crate.Inventory.Remove(0, refresh: true);
        level.Runner.RunFor(0.2);
        // At most 0.75 seconds have passed since the first move, so the second save must still
        // wait. The next 0.5 seconds take it past the one-second mark.
        Assert.Equal(1, level.Memory.Saves);
        level.Runner.RunFor(0.5);
        Assert.Equal(2, level.Memory.Saves);
        level.Runner.RunFor(3);
        Assert.Equal(2, level.Memory.Saves);
    }

    [Fact]
    public void Without_changes_the_level_is_saved_on_its_interval_of_play()
    {
        using var level = new SaveGameLevel();
        var crate = Load(level, interval: 30f);
        crate.health = 7;

        level.Runner.RunFor(29);
        Assert.Equal(0, level.Memory!.Saves);
        // 29 + 1.5 = 30.5 seconds passes the 30 second interval once; another 31 seconds passes it
        // a second time.
        level.Runner.RunFor(1.5);
        Assert.Equal(1, level.Memory.Saves);
        Assert.Contains("\"health\": 7", level.Store.GetString(ProbeKey));
        level.Runner.RunFor(31);
        Assert.Equal(2, level.Memory.Saves);
    }

    [Fact]
    public void After_a_full_reset_the_level_being_left_writes_nothing_back_into_the_wiped_store()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        var crate = Load(level, interval: 5f);
        level.Runner.RunFor(6);
        // Taken as a baseline, because the 5 second interval may already have saved during the
        // first 6 seconds.
        int saves = level.Memory!.Saves;

        level.Session.FullReset = true;
        crate.Inventory!.TakeItem(Wood(4), 0, false, false, true);
        level.Runner.RunFor(10);
        level.World.NotifyQuit();

        Assert.Equal(saves, level.Memory.Saves);
    }
}
