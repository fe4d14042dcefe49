/*
 * Covers what a crafting station keeps between runs and how it catches up on time away. The
 * storage tests share one key and one JSON text: one test saves a station and compares the text,
 * another puts that text in the store and lets a new station continue from it. The catch-up tests
 * pass a long absence to Simulate in one call and then count planks and remaining tasks. A stored
 * text has to be in the store before the station is set up, because that is where the tests expect
 * it to be picked up.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Game.Tests.DataModels;
using Kestrune.Game.Tests.Inventories;

namespace Kestrune.Game.Tests.Craft;

public sealed class CraftStorageTests
{
    /// <summary>
    /// The part before the dash is the default station id of CraftWorld.Station; another id would
    /// not match this key.
    /// </summary>
    private const string Key = "pocket-Kestrune.DataModels.CraftSystemDataModel";

    /// <summary>The stored station after one task ran 2.5 s of 10 and a second one waits for its place.</summary>
    private const string TwoTasks =
        """{"MaxQueue":2147483647,"MaxParallel":1,"Tasks":[""" +
        """{"Duration":7.5,"Queued":false,"State":"Processing","PrevState":"Created","RecipeId":"plank_timed"},""" +
        """{"Duration":10.0,"Queued":true,"State":"Processing","PrevState":"Created","RecipeId":"plank_timed"}]}""";

    /// <summary>
    /// Run takes whole seconds only, so the last half second is two single frames: 2 + 2 × 0.25 =
    /// 2.5.
    /// </summary>
    private static void RunTwoSecondsAndAHalf(CraftWorld world)
    {
        world.Run(2);
        for (int i = 0; i < 2; i++) world.Items.Test.Runner.Step(0.25f);
    }

    [Fact]
    public void The_task_records_are_stored_under_the_station_id_exactly()
    {
        var store = new MemoryPreferenceStore();
        using var world = new CraftWorld(store);
        var station = world.Station(maxParallel: 1);
        world.Give("wood", 4);
        station.Craft(world.PlankTimed, out _);
        station.Craft(world.PlankTimed, out _);
        RunTwoSecondsAndAHalf(world);

        world.Items.Models.SaveAllStoredModelsNow();

        // The whole string is compared, so renaming or reordering a stored property, or writing
        // 10.0 as 10, fails here.
        Assert.Equal(TwoTasks, store.GetString(Key));
    }

    [Fact]
    public void A_stored_running_task_resumes_its_timer_and_the_queue_follows()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Key, TwoTasks);
        using var world = new CraftWorld(store);

        var station = world.Station(maxParallel: 1);
        Assert.Equal((1, 1), (station.ParallelCount, station.QueueCount));

        // The first task has 7.5 s left and ends within these 8 s; the second then needs 10 s
        // more. No wood is given, since stored tasks have already been paid for.
        world.Run(8);
        Assert.Equal(1, world.Count(world.Chest, "plank"));
        world.Run(10);
        Assert.Equal(2, world.Count(world.Chest, "plank"));
        Assert.Empty(station.Tasks);
    }

    /// <summary>
    /// Tasks take 10 s each, one at a time. In the last row 55 s finish five tasks, and the sixth
    /// is still running with four behind it, so five are left.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 1, 0)]
    [InlineData(5f, 1, 0, 1)]
    [InlineData(3600f, 10, 10, 0)]
    [InlineData(86400f, 30, 30, 0)]
    [InlineData(55f, 10, 5, 5)]
    public void A_long_absence_is_caught_up_in_one_call(float offlineSeconds, int tasks, int done, int left)
    {
        using var world = new CraftWorld(pockets: 8, chest: 8);
        var station = world.Station(maxParallel: 1);
        world.Give("wood", 2 * tasks);
        for (int i = 0; i < tasks; i++) Assert.True(station.Craft(world.PlankTimed, out _));

        station.Simulate(offlineSeconds);

        Assert.Equal(done, world.Count(world.Chest, "plank"));
        Assert.Equal(left, station.Tasks.Count());
        Assert.True(station.ParallelCount <= 1);
    }

    [Fact]
    public void Products_of_a_catch_up_that_find_no_room_wait_and_none_is_lost()
    {
        using var world = new CraftWorld(chest: 1);
        var station = world.Station(maxParallel: 1);
        var junk = TestItems.General("junk");
        world.Chest.TakeItem(junk, null, false, false, true);
        world.Give("wood", 10);
        for (int i = 0; i < 5; i++) station.Craft(world.PlankTimed, out _);

        station.Simulate(3600f);
        // All five get here with a single parallel place, so a task waiting for room does not hold
        // up the next one. Assert.All also passes on an empty list, hence the count below.
        Assert.All(station.Tasks, t => Assert.Equal(CraftTaskState.WaitForComplete, t.State));
        Assert.Equal(5, station.Tasks.Count());

        world.Chest.Remove(junk, refresh: true);

        Assert.Equal(5, world.Count(world.Chest, "plank"));
        Assert.Empty(station.Tasks);
    }

    [Fact]
    public void A_stored_task_whose_recipe_is_gone_stays_as_stored_and_is_refused()
    {
        var store = new MemoryPreferenceStore();
        const string stored = """{"MaxQueue":2147483647,"MaxParallel":1,"Tasks":[{"Duration":4.0,"Queued":false,"State":"Processing","PrevState":"Created","RecipeId":"recipe_gone"}]}""";
        store.SetString(Key, stored);
        using var world = new CraftWorld(store);
        // Capture begins before the station is set up, so errors logged while the stored task is
        // restored are caught too.
        using var log = LogCapture.Begin();

        var station = world.Station(maxParallel: 1);
        var task = station.Tasks.Single();
        station.Simulate(100f);

        Assert.Contains(log.Errors, e => e.Contains("recipe_gone"));
        Assert.False(station.Complete(task));
        Assert.False(station.Cancel(task));
        Assert.Equal(0f, task.Progress);
        Assert.Contains("[CraftTask] is not initialized!Info: Progress", log.Errors);
        world.Items.Models.SaveAllStoredModelsNow();
        // The 100 simulated seconds and both refused calls leave the record as it was, with 4.0 s
        // still to go.
        Assert.Equal(stored, store.GetString(Key));
    }
}
