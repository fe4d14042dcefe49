/*
 * Drives a CraftSystem station through its public calls on a CraftWorld, whose pockets supply the
 * ingredients and whose chest receives the products. A test usually gives ingredients, crafts,
 * steps game time with Run, and then reads item counts, task states and the station's limits.
 * Tests that need other inventory sizes build a world of their own; the others use the _world
 * field. Tasks that cannot hand over their items stay in a waiting state, and several tests free
 * room and refresh an inventory to see them finish.
 */
using Kestrune.Craft;
using Kestrune.Craft.Abstractions;
using Kestrune.Engine.Core;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Weapons;

namespace Kestrune.Game.Tests.Craft;

public sealed class CraftSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so changes to
    /// recipes or inventories here do not carry over.
    /// </summary>
    private readonly CraftWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_recipe_without_a_timer_is_crafted_within_the_call()
    {
        var station = _world.Station();
        _world.Give("wood", 3);

        Assert.True(station.Craft(_world.PlankNow, out var task));

        Assert.Equal(1, _world.Count(_world.Pockets, "wood"));
        Assert.Equal(1, _world.Count(_world.Chest, "plank"));
        // The payload is the id of the product, not that of the recipe, which is plank_now.
        Assert.Equal("plank", _world.Items.State.GetPayload<string>(CraftSystem.CraftingEventKey));
        Assert.Empty(station.Tasks);
        Assert.True(task!.IsEnded);
        // Changes keeps the state at the moment of each report, so both reports of an untimed
        // craft arrive when the task is already Completed.
        Assert.Equal([CraftTaskState.Completed, CraftTaskState.Completed], _world.Changes);
    }

    [Fact]
    public void A_timed_recipe_spends_at_once_and_gives_when_its_timer_runs_out()
    {
        var station = _world.Station();
        _world.Give("wood", 2);

        station.Craft(_world.PlankTimed, out var task);
        Assert.Equal(0, _world.Count(_world.Pockets, "wood"));

        _world.Run(4);
        // Duration counts down: 10 - 4 = 6 s are left, and Progress is the part already done, 4 /
        // 10 = 0.4.
        Assert.Equal(6f, task!.Duration, 3);
        Assert.Equal(0.4f, task.Progress, 3);
        Assert.Equal(0, _world.Count(_world.Chest, "plank"));

        _world.Run(6);
        Assert.Equal(1, _world.Count(_world.Chest, "plank"));
        Assert.Empty(station.Tasks);
    }

    [Fact]
    public void The_pocket_station_with_no_limits_never_queues()
    {
        var station = _world.Station(maxQueue: -1, maxParallel: -1);
        _world.Give("wood", 10);

        for (int i = 0; i < 5; i++) station.Craft(_world.PlankTimed, out _);

        // A limit of -1 is turned into int.MaxValue at set-up and reads back as that.
        Assert.Equal((int.MaxValue, int.MaxValue), (station.MaxQueue, station.MaxParallel));
        Assert.All(station.Tasks, t => Assert.False(t.Queued));
        Assert.Equal((5, 0), (station.ParallelCount, station.QueueCount));
    }

    /// <summary>
    /// Four crafts are tried, and a station takes as many as it has places to run and to queue:
    /// with 2 and 1 it accepts three, with 2 and 5 all four.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1, 1)]
    [InlineData(1, 2, 3, 1, 2)]
    [InlineData(2, 1, 3, 2, 1)]
    [InlineData(2, 5, 4, 2, 2)]
    public void Parallel_and_queue_limits_hold_and_the_queue_moves_up_in_order(int maxParallel, int maxQueue, int accepted, int running, int queued)
    {
        var station = _world.Station(maxQueue, maxParallel);
        // Four crafts need only 8 wood, so a refusal can come from the limits alone.
        _world.Give("wood", 10);

        int crafted = 0;
        for (int i = 0; i < 4; i++)
        {
            if (station.Craft(_world.PlankTimed, out _)) crafted++;
        }

        Assert.Equal(accepted, crafted);
        Assert.Equal((running, queued), (station.ParallelCount, station.QueueCount));
        Assert.Equal(accepted < 4 ? CraftResult.QueueLimitReached : CraftResult.Successful, station.CanCraft(_world.PlankTimed));
        // A refused craft spends nothing: with three accepted, 10 - 2 × 3 = 4 wood remain.
        Assert.Equal(10 - 2 * accepted, _world.Count(_world.Pockets, "wood"));

        // Each round of ten seconds finishes the running tasks and starts as many queued ones.
        int rounds = (accepted + maxParallel - 1) / maxParallel;
        // With three accepted and two places, rounds is (3 + 2 - 1) / 2 = 2, and the chest holds 2
        // planks after the first round and min(4, 3) = 3 after the second.
        for (int round = 1; round <= rounds; round++)
        {
            _world.Run(10);
            Assert.Equal(Math.Min(round * maxParallel, accepted), _world.Count(_world.Chest, "plank"));
            Assert.True(station.ParallelCount <= maxParallel);
        }
        Assert.Empty(station.Tasks);
    }

    /// <summary>
    /// With one place, the first task runs 3 s and is paused with 7 s left. The second then runs 5
    /// s, the first is resumed but has to queue, and after 5 s more the second ends and hands over
    /// the place.
    /// </summary>
    [Fact]
    public void Pausing_frees_the_place_for_the_next_task_and_resuming_waits_for_a_place()
    {
        var station = _world.Station(maxParallel: 1);
        _world.Give("wood", 4);
        station.Craft(_world.PlankTimed, out var first);
        station.Craft(_world.PlankTimed, out var second);
        _world.Run(3);

        Assert.True(station.Pause(first, true));
        // Pausing a task that is already paused changes nothing and answers false.
        Assert.False(station.Pause(first, true));
        Assert.True(first!.IsPaused);
        Assert.False(second!.Queued);

        _world.Run(5);
        Assert.True(station.Pause(first, false));
        Assert.True(first.Queued);
        // Waiting in the queue is not a state of its own: the task is Processing with its Queued
        // flag set.
        Assert.Equal(CraftTaskState.Processing, first.State);

        _world.Run(5);
        Assert.Equal(1, _world.Count(_world.Chest, "plank"));
        Assert.False(first.Queued);
        // Neither the pause nor the time in the queue counts, so the 7 s from before the pause are
        // still there.
        Assert.Equal(7f, first.Duration, 3);
        _world.Run(7);
        Assert.Equal(2, _world.Count(_world.Chest, "plank"));
    }

    [Fact]
    public void Cancelling_refunds_new_ingredients_and_removes_the_task()
    {
        var station = _world.Station(maxParallel: 1);
        _world.Give("wood", 1);
        _world.Give("stone", 1);
        station.Craft(_world.Axe, out var task);
        _world.Run(10);

        Assert.True(station.Cancel(task));

        // The refund is full, although 10 of the 30 s had already run.
        Assert.Equal((1, 1), (_world.Count(_world.Pockets, "wood"), _world.Count(_world.Pockets, "stone")));
        Assert.Equal(CraftTaskState.Canceled, task!.State);
        Assert.Empty(station.Tasks);
        Assert.False(station.Cancel(task));
        // More than the 20 s that were left, so a timer that survived the cancel would have
        // produced the axe by now.
        _world.Run(30);
        Assert.Equal(0, _world.Count(_world.Chest, "axe"));
    }

    [Fact]
    public void A_refund_that_does_not_fit_waits_until_the_resources_have_room()
    {
        using var world = new CraftWorld(pockets: 2);
        var station = world.Station();
        world.Give("wood", 1);
        world.Give("stone", 1);
        // Crafting empties both pocket positions, which junk and rock then fill, so the refund has
        // nowhere to go.
        station.Craft(world.Axe, out var task);
        var junk = TestItems.General("junk");
        var rock = TestItems.General("rock");
        world.Pockets.TakeItem(junk, null, false, false, true);
        world.Pockets.TakeItem(rock, null, false, false, true);

        Assert.False(station.Cancel(task));
        Assert.Equal(CraftTaskState.WaitForCancel, task!.State);

        // This frees one of the two positions the refund needs, and removing the rock frees the
        // other.
        world.Pockets.Remove(junk, refresh: true);
        Assert.Equal(CraftTaskState.WaitForCancel, task.State);
        world.Pockets.Remove(rock, refresh: true);
        Assert.Equal(CraftTaskState.WaitForCancel, task.State);
        // The pockets are no warehouse: the refund is retried on the next warehouse change.
        world.Chest.Refresh();
        Assert.Equal(CraftTaskState.Canceled, task.State);
        Assert.Equal((1, 1), (world.Count(world.Pockets, "wood"), world.Count(world.Pockets, "stone")));
    }

    [Fact]
    public void A_product_that_does_not_fit_waits_and_is_given_as_soon_as_a_warehouse_has_room()
    {
        using var world = new CraftWorld(chest: 1);
        var station = world.Station();
        var junk = TestItems.General("junk");
        world.Chest.TakeItem(junk, null, false, false, true);
        world.Give("wood", 2);
        // The full chest does not stop the craft; room is only needed once the timer has run out.
        station.Craft(world.PlankTimed, out var task);

        world.Run(10);
        Assert.Equal(CraftTaskState.WaitForComplete, task!.State);
        // A failed retry must not report a change, so the count is taken before Complete is called
        // by hand.
        int changes = world.Changes.Count;
        Assert.False(station.Complete(task));
        Assert.Equal(changes, world.Changes.Count);

        // The refresh makes the station try again; no further call to Complete is needed.
        world.Chest.Remove(junk, refresh: true);

        Assert.Equal(1, world.Count(world.Chest, "plank"));
        Assert.Empty(station.Tasks);
    }

    /// <summary>Fills the chest's other free position the first time the chest changes.</summary>
    private sealed class Squatter(Kestrune.Inventories.Inventory chest)
    {
        private bool _done;

        public void OnChanged()
        {
            if (_done) return;
            // Set before the item is added, so a nested call would return at once.
            _done = true;
            // No refresh, so the position is filled without announcing it to the chest's
            // subscribers.
            chest.TakeItem(TestItems.General("squatter"), null, false, false, refresh: false);
        }
    }

    /// <summary>
    /// Both positions are free when the giving is planned. The first crate changes the chest, the
    /// squatter takes the second position, and the second crate is refused midway.
    /// </summary>
    [Fact]
    public void A_give_refused_after_planning_keeps_the_rest_of_the_product_until_it_fits()
    {
        using var world = new CraftWorld(chest: 2);
        var station = world.Station();
        var squatter = new Squatter(world.Chest);
        world.Chest.AddSubscription(squatter.OnChanged);
        world.Give("wood", 1);
        using var log = LogCapture.Begin();

        Assert.True(station.Craft(world.CratePair, out var task));

        Assert.Contains("[CraftSystem] TakeItem failed during committed giving phase.", log.Errors);
        Assert.Equal(CraftTaskState.WaitForComplete, task!.State);
        Assert.Equal(1, world.Count(world.Chest, "crate"));

        world.Chest.Remove(world.Chest.Items.First(i => i?.Id == "squatter"), refresh: true);

        // Two crates and not three: only the crate still owed is given on the retry, not the whole
        // product again.
        Assert.Equal(2, world.Count(world.Chest, "crate"));
        Assert.Empty(station.Tasks);
    }

    [Fact]
    public void Ingredients_are_taken_from_the_resource_inventories_in_order()
    {
        var backpack = TestItems.Holding(2, TestItems.Resource("wood", 4, 10));
        var pockets = TestItems.Holding(2, TestItems.Resource("wood", 3, 10));
        // Built by hand because CraftWorld.Station passes a single resource inventory, and here
        // the order of two matters.
        var station = _world.World.CreateObject("Station").AddComponent<CraftSystem>();
        station.Id = "two_bags";
        station.Setup([_world.Chest], [pockets, backpack], -1, -1);
        var recipe = new RecipeBase { Id = "wall", Ingredients = [new Product { Id = "wood", Quantity = 5 }], Result = new Product { Id = "plank", Quantity = 1 } };

        Assert.True(station.Craft(recipe, out _));

        // Of the 5 wood, 3 come from the pockets, which leaves null in the emptied position, and 2
        // from the backpack, which keeps 4 - 2 = 2.
        Assert.Null(pockets.Items[0]);
        Assert.Equal(2, ((ResourceItem)backpack.Items[0]!).Quantity);
    }

    [Fact]
    public void Two_lines_naming_one_unstackable_item_need_two_items()
    {
        var station = _world.Station();
        _world.Pockets.TakeItem(new MeleeWeaponItem { Id = "axe", Strength = 5 }, null, false, false, true);
        var recipe = new RecipeBase
        {
            Id = "double_axe",
            Ingredients = [new Product { Id = "axe" }, new Product { Id = "axe" }],
            Result = new Product { Id = "plank" },
        };

        // Each line taken alone would find the one axe, so an item counted for the first line must
        // not count again for the second.
        Assert.Equal(CraftResult.NoResources, station.CanCraft(recipe));
        _world.Pockets.TakeItem(new MeleeWeaponItem { Id = "axe", Strength = 5 }, null, false, false, true);
        Assert.Equal(CraftResult.Successful, station.CanCraft(recipe));
    }

    /// <summary>
    /// With a limit of 10, 25 planks become stacks of 10, 10 and 5; a limit of -1 means no limit
    /// and gives one stack.
    /// </summary>
    [Theory]
    [InlineData(25, 10, new[] { 10, 10, 5 })]
    [InlineData(25, -1, new[] { 25 })]
    public void A_large_product_is_given_in_stacks_of_its_limit(int quantity, int maxStack, int[] stacks)
    {
        using var world = new CraftWorld(chest: 4);
        ((ResourceItem)world.Items.Items.Find("plank")!).MaxStack = maxStack;
        // The recipe belongs to this world alone, so it can be changed freely; it is done before
        // the craft that reads it.
        world.Fence.Result!.Quantity = quantity;
        var station = world.Station();
        world.Give("wood", 1);

        Assert.True(station.Craft(world.Fence, out _));

        Assert.Equal(stacks, world.Chest.Items.OfType<ResourceItem>().Select(r => r.Quantity));
    }

    /// <summary>
    /// Each value names the one thing that differs from a craft that would succeed; None changes
    /// nothing and is the control.
    /// </summary>
    public enum Setting { None, NotSetUp, NoRecipe, NoWood, ChestFull, QueueFull, Blueprints, MissingProduct, StrengthOnPlainItem }

    [Theory]
    [InlineData(Setting.None, CraftResult.Successful)]
    [InlineData(Setting.NotSetUp, CraftResult.SystemError)]
    [InlineData(Setting.NoRecipe, CraftResult.SystemError)]
    [InlineData(Setting.NoWood, CraftResult.NoResources)]
    [InlineData(Setting.ChestFull, CraftResult.WarehousesFull)]
    [InlineData(Setting.QueueFull, CraftResult.QueueLimitReached)]
    [InlineData(Setting.Blueprints, CraftResult.NotEnoughBlueprints)]
    [InlineData(Setting.MissingProduct, CraftResult.SystemError)]
    [InlineData(Setting.StrengthOnPlainItem, CraftResult.SystemError)]
    public void CanCraft_answers_why_a_recipe_cannot_be_crafted(Setting setting, CraftResult expected)
    {
        using var world = new CraftWorld(chest: 1);
        using var log = LogCapture.Begin();
        // Exactly enough for the two crafts of QueueFull. They leave no wood, yet the answer is
        // QueueLimitReached, so the queue limit is reported ahead of missing ingredients.
        world.Give("wood", 4);
        var station = setting == Setting.NotSetUp
            ? world.World.CreateObject("Idle").AddComponent<CraftSystem>()
            : world.Station(maxQueue: 1, maxParallel: 1);
        RecipeBase? recipe = world.PlankTimed;
        switch (setting)
        {
            case Setting.NoRecipe: recipe = null; break;
            case Setting.NoWood: world.Pockets.Clear(refresh: true); break;
            case Setting.ChestFull: world.Chest.TakeItem(TestItems.General("junk"), null, false, false, true); break;
            case Setting.QueueFull: station.Craft(recipe, out _); station.Craft(recipe, out _); break;
            case Setting.Blueprints: recipe.UseBlueprints = true; recipe.Blueprints = 2; break;
            case Setting.MissingProduct: recipe = world.Broken; break;
            // Wood is a plain stackable resource without strength, so asking for strength is an
            // error in the recipe and not a shortage.
            case Setting.StrengthOnPlainItem: recipe.Ingredients![0].UseStrength = true; break;
        }

        Assert.Equal(expected, station.CanCraft(recipe));
        // Only SystemError is logged; the other refusals are ordinary answers and must leave the
        // log without errors.
        Assert.Equal(expected == CraftResult.SystemError, log.Errors.Any());
    }

    /// <summary>
    /// Craft is less strict than CanCraft, which answers WarehousesFull for a full chest: here the
    /// task is accepted and waits with its product.
    /// </summary>
    [Fact]
    public void Crafting_needs_only_room_in_the_queue_and_the_ingredients()
    {
        using var world = new CraftWorld(chest: 1);
        world.Chest.TakeItem(TestItems.General("junk"), null, false, false, true);
        var station = world.Station();

        Assert.False(station.Craft(world.PlankNow, out var none));
        Assert.Null(none);
        world.Give("wood", 2);
        Assert.True(station.Craft(world.PlankNow, out var waiting));
        Assert.Equal(CraftTaskState.WaitForComplete, waiting!.State);
    }

    /// <summary>
    /// The null tasks show that the set-up check comes before any use of the argument. Removing the
    /// common prefix from each message leaves the name of the call, in calling order.
    /// </summary>
    [Fact]
    public void Before_set_up_every_operation_logs_and_does_nothing()
    {
        var station = _world.World.CreateObject("Idle").AddComponent<CraftSystem>();
        using var log = LogCapture.Begin();

        Assert.False(station.Craft(_world.PlankNow, out _));
        Assert.False(station.Pause(null, true));
        Assert.False(station.Complete(null));
        Assert.False(station.Cancel(null));
        station.Simulate(100);

        Assert.Equal(
            ["Craft", "Pause", "Complete", "Cancel", "Simulate"],
            log.Errors.Select(e => e.Replace("[CraftSystem] is not initialized!Info: ", "")));
    }

    [Fact]
    public void A_blueprint_opens_its_recipe()
    {
        _world.Axe.UseBlueprints = true;
        _world.Axe.Blueprints = 1;
        var station = _world.Station();
        // With both ingredients at hand, blueprints are the one thing still lacking.
        _world.Give("wood", 1);
        _world.Give("stone", 1);
        Assert.Equal(CraftResult.NotEnoughBlueprints, station.CanCraft(_world.Axe));

        var blueprint = new BlueprintItem { Id = "blueprint_axe", RecipeId = "axe", ApplyCount = 1 };
        // An inventory of its own, unknown to the station, so what opens the recipe is the
        // consuming and not an item in the pockets.
        TestItems.Holding(1, blueprint);
        blueprint.Consume();

        Assert.Equal(CraftResult.Successful, station.CanCraft(_world.Axe));
    }
}
