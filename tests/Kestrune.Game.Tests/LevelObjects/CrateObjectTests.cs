/*
 * Checks a crate together with the screen that shows its inventory: what the crate holds, when it
 * hides, and which subscriptions live while it is open. Each test builds its own world, calls
 * Screens before placing crates that will be opened, and uses Run to interact and let a second
 * pass. Two counts reveal leaks: the close handlers on the screen and the crate's own key among
 * the inventory's change subscriptions.
 */
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using static Kestrune.Game.Tests.LevelObjects.LevelObjectWorld;

namespace Kestrune.Game.Tests.LevelObjects;

public sealed class CrateObjectTests
{
    /// <summary>
    /// Every crate gets four positions whatever the number of items, and its values are set before
    /// it joins its object, because Place runs this callback first.
    /// </summary>
    private static CrateObject Crate(LevelObjectWorld level, string name, bool hideOnEmpty, params ItemInstanceBase[] items) =>
        level.Place<CrateObject>(name, (crate, _) =>
        {
            crate.Capacity = 4;
            crate.HideBehaviourOnEmpty = hideOnEmpty;
            crate.Items = items.ToList();
        });

    [Fact]
    public void A_crate_holds_its_items_in_a_fixed_number_of_positions_and_opens_the_crate_screen_over_them()
    {
        using var level = new LevelObjectWorld();
        var (views, screen, _) = level.Screens();
        var crate = Crate(level, "Crate", hideOnEmpty: true, Stack("wood", 3), Stack("stone", 2));

        level.Run(crate, seconds: 1);

        // Two stacks in four positions leave two empty ones, which Contents writes as dashes.
        Assert.Equal("wood3 stone2 - -", Contents(crate.Inventory));
        Assert.Same(crate.Inventory, screen.Shown);
        Assert.Same(screen, views.ActiveView);
        Assert.True(crate.Active);
        Assert.Equal(1, screen.CloseHandlers);
    }

    [Fact]
    public void Emptying_the_crate_in_its_screen_hides_it_and_closes_the_screen_once()
    {
        using var level = new LevelObjectWorld();
        var (views, screen, _) = level.Screens();
        var crate = Crate(level, "Crate", hideOnEmpty: true, Stack("wood", 3), Stack("stone", 2));
        level.Run(crate, seconds: 1);

        // Taking the wood leaves the stone at position 1, since positions do not shift, so the
        // crate is not yet empty and must still be visible. The second removal therefore names
        // position 1, not 0.
        crate.Inventory!.Remove(0, refresh: true);
        Assert.True(crate.SceneObject.ActiveSelf);
        crate.Inventory.Remove(1, refresh: true);
        level.Test.Runner.RunFor(1);

        Assert.False(crate.Active);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Null(views.ActiveView);
        Assert.Empty(views.History);
        // The screen was closed by the crate rather than by the player, and the handler and the
        // subscription must be gone in this case too.
        Assert.Equal(0, screen.CloseHandlers);
        Assert.DoesNotContain(crate, crate.Inventory.InventoryChangedSubscriptions.Keys);
    }

    [Fact]
    public void Every_opening_adds_one_close_handler_and_closing_removes_it()
    {
        using var level = new LevelObjectWorld();
        var (views, screen, _) = level.Screens();
        var crate = Crate(level, "Crate", hideOnEmpty: true, Stack("wood", 3));

        // Openings grows with each round while the handler count returns to 1. A handler left
        // behind by the first round would make it 2 in the second.
        for (int opening = 1; opening <= 3; opening++)
        {
            level.Run(crate, seconds: 1);
            Assert.Equal(opening, screen.Openings);
            Assert.Equal(1, screen.CloseHandlers);
            Assert.Single(crate.Inventory!.InventoryChangedSubscriptions.Keys, k => ReferenceEquals(k, crate));

            views.Back();
            level.Test.Runner.RunFor(1);
            Assert.Equal(0, screen.CloseHandlers);
            Assert.DoesNotContain(crate, crate.Inventory.InventoryChangedSubscriptions.Keys);
        }
    }

    [Fact]
    public void A_crate_emptied_earlier_does_not_touch_the_screen_when_another_crate_is_open()
    {
        using var level = new LevelObjectWorld();
        var (views, screen, _) = level.Screens();
        var first = Crate(level, "First", hideOnEmpty: true, Stack("wood", 3));
        var second = Crate(level, "Second", hideOnEmpty: true, Stack("stone", 2));
        level.Run(first, seconds: 1);
        views.Back();
        level.Test.Runner.RunFor(1);

        level.Run(second, seconds: 1);
        // The first crate's screen is already closed, so it no longer listens to its inventory.
        // Emptying it now neither hides it nor closes the screen, which belongs to the second
        // crate.
        first.Inventory!.Remove(0, refresh: true);
        level.Test.Runner.RunFor(1);

        Assert.Same(second.Inventory, screen.Shown);
        Assert.Same(screen, views.ActiveView);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(1, screen.CloseHandlers);
    }

    [Fact]
    public void A_crate_that_keeps_its_place_when_empty_stays_usable()
    {
        using var level = new LevelObjectWorld();
        var (views, _, _) = level.Screens();
        // With hideOnEmpty off, taking the single stack leaves the crate active and its screen
        // open.
        var crate = Crate(level, "Locker", hideOnEmpty: false, Stack("wood", 1));
        level.Run(crate, seconds: 1);

        crate.Inventory!.Remove(0, refresh: true);
        level.Test.Runner.RunFor(1);

        Assert.True(crate.Active);
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.NotNull(views.ActiveView);
    }

    [Fact]
    public void A_crate_with_a_loot_generator_holds_its_own_items_first_then_the_rolled_ones()
    {
        using var level = new LevelObjectWorld();
        // One guaranteed item with a single chance makes the roll predictable: always 7 coins. The
        // crate's own wood takes the first position, the coins the second, and the last of the
        // three stays empty.
        level.Loot.Datas.Add(new Kestrune.Settings.LootGenerators.LootGeneratorData
        {
            Id = "crate_loot",
            Items = { new Kestrune.Settings.LootGenerators.LootItemData { Guaranteed = true, Id = "coins", Chances = { new() { Percentage = 1, Quantity = 7 } } } },
        });
        var crate = level.Place<CrateObject>("Crate", (c, sceneObject) =>
        {
            c.Capacity = 3;
            c.Items = [Stack("wood", 2)];
            var generator = sceneObject.AddComponent<Kestrune.Inventories.LootGenerator>();
            generator.lootDatas = ["crate_loot"];
            c.LootGenerator = generator;
        });

        Assert.Equal("wood2 coins7 -", Contents(crate.Inventory));
    }
}
