/*
 * Pins down the rules by which a loot generator turns tables into items: which entries are picked,
 * how chances are drawn, how variants nest, and what is copied or kept. Each test fills a
 * LootWorld with small tables and asks a generator for its loot. A generator fixes its result at
 * the first successful call, so the tests that sample randomness create a new generator per draw.
 * Their ranges are wide enough that chance alone should hardly ever break them.
 */
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.LootGenerators;
using static Kestrune.Game.Tests.Loot.LootWorld;

namespace Kestrune.Game.Tests.Loot;

public sealed class LootGeneratorTests
{
    /// <summary>
    /// The ids are distinct and all in LootWorld's catalogue, so a repeated id in a result means an
    /// entry was picked twice.
    /// </summary>
    private static readonly string[] Five = ["wood", "stone", "berries", "coins", "water"];

    /// <summary>
    /// Every entry passes with percentage 1, so the item count equals the number of entries picked.
    /// Rolls of 2 give 2 items, while 0, -3 and 9 all give the full 5.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 5)]
    [InlineData(-3, 5)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void Rolls_pick_that_many_distinct_entries_and_zero_negative_or_too_many_pick_all(int rolls, int expected)
    {
        using var loot = new LootWorld();
        loot.Table("t", rolls, Five.Select(id => Entry(id, (1f, 1))).ToArray());

        for (int run = 0; run < 20; run++)
        {
            var ids = loot.Generator("t").Generate().Select(i => i.Id).ToList();

            Assert.Equal(expected, ids.Count);
            Assert.Equal(expected, ids.Distinct().Count());
        }
    }

    [Fact]
    public void Guaranteed_entries_always_come_first_and_do_not_count_against_the_rolls()
    {
        using var loot = new LootWorld();
        // The guaranteed entries sit between the others on purpose: they must still come out
        // first, in table order. Two guaranteed items plus one roll make 3.
        loot.Table("t", 1, Entry("wood", (1f, 1)), Guaranteed("coins", (1f, 5)), Entry("stone", (1f, 1)), Guaranteed("water", (1f, 2)));

        var items = loot.Generator("t").Generate();

        Assert.Equal(["coins", "water"], items.Take(2).Select(i => i.Id));
        Assert.Equal(3, items.Count);
        Assert.Contains(items[2].Id, new[] { "wood", "stone" });
    }

    [Fact]
    public void Every_non_guaranteed_entry_is_picked_as_often_as_the_others()
    {
        using var loot = new LootWorld();
        loot.Table("t", 1, Five.Select(id => Entry(id, (1f, 1))).ToArray());

        var counts = Enumerable.Range(0, 1000).Select(_ => loot.Generator("t").Generate().Single().Id)
            .GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());

        // With one roll over five entries each id is expected about 200 times in 1000.
        // GetValueOrDefault turns an id that was not picked into 0, which fails the range.
        Assert.All(Five, id => Assert.InRange(counts.GetValueOrDefault(id), 140, 260));
    }

    [Fact]
    public void One_draw_decides_all_chances_and_every_passing_chance_is_equally_likely()
    {
        // Percentage 1 always passes, 0.5 passes on half of the draws and then wins half of the time: 3 to 1.
        using var loot = new LootWorld();
        loot.Table("t", 0, Entry("wood", (1f, 1), (0.5f, 2)));

        var quantities = Enumerable.Range(0, 2000).Select(_ => QuantityOf(loot.Generator("t").Generate().Single())).ToList();

        Assert.All(quantities, q => Assert.Contains(q, new[] { 1, 2 }));
        // A quarter of 2000 draws is 500, with 100 allowed either way.
        Assert.InRange(quantities.Count(q => q == 2), 400, 600);
    }

    [Fact]
    public void A_chance_passes_with_its_percentage()
    {
        using var loot = new LootWorld();
        loot.Table("t", 0, Entry("wood", (0.3f, 1)));

        int yielded = Enumerable.Range(0, 2000).Count(_ => loot.Generator("t").Generate().Count == 1);

        // 0.3 of 2000 draws is 600. An entry that is not guaranteed and passes no chance yields
        // nothing, so those runs have an empty list.
        Assert.InRange(yielded, 500, 700);
    }

    [Fact]
    public void A_guaranteed_entry_falls_back_to_its_first_chance_when_the_draw_passes_none()
    {
        using var loot = new LootWorld();
        // A draw below 0.1 passes both chances and splits evenly, so 9 comes up about 5% of the
        // time. A draw between 0.1 and 0.2 passes just the first, and any higher draw falls back
        // to it, so about 285 of 300 results are 7.
        loot.Table("t", 0, Guaranteed("stone", (0.2f, 7), (0.1f, 9)));

        var quantities = Enumerable.Range(0, 300).Select(_ => QuantityOf(loot.Generator("t").Generate().Single())).ToList();

        Assert.Contains(7, quantities);
        Assert.True(quantities.Count(q => q == 7) > 200);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chance_of_zero_never_yields_even_as_a_fallback(bool guaranteed)
    {
        using var loot = new LootWorld();
        // The second entry has no chances at all, so even a guaranteed entry can stay empty. With
        // a percentage of 0 the first entry gives nothing either, although it would be the
        // fallback when guaranteed.
        loot.Table("t", 0, guaranteed ? Guaranteed("wood", (0f, 3)) : Entry("wood", (0f, 3)), Guaranteed("berries"));

        for (int run = 0; run < 100; run++) Assert.Empty(loot.Generator("t").Generate());
    }

    [Fact]
    public void Stackable_copies_take_the_chance_quantity_and_destructible_copies_its_strength()
    {
        using var loot = new LootWorld();
        var axe = new LootItemData { Guaranteed = true, Id = "axe", Chances = { new LootChanceData { Percentage = 1, Strength = 35 } } };
        loot.Table("t", 0, Guaranteed("wood", (1f, 12)), axe);

        var items = loot.Generator("t").Generate();

        Assert.Equal(12, QuantityOf(items[0]));
        Assert.Equal(35f, ((IDestructibleItem)items[1]).Strength);
        // The catalogue items must keep their own values, because the generator sets quantity and
        // strength on copies.
        Assert.Equal(1, ((IStackableItem)loot.Items.Find("wood")!).Quantity);
        Assert.Equal(100f, ((IDestructibleItem)loot.Items.Find("axe")!).Strength);
        Assert.All(items, i => Assert.Null(i.Inventory));
    }

    [Fact]
    public void The_loot_is_fixed_from_the_first_generation_and_each_caller_gets_its_own_copy()
    {
        using var loot = new LootWorld();
        // Two of five entries are picked at random, so equal ids in both calls show that the first
        // pick was kept and not rolled again.
        loot.Table("t", 2, Five.Select(id => Entry(id, (1f, 3))).ToArray());
        var generator = loot.Generator("t");

        var first = generator.Generate();
        // The ids are taken before the first result is altered. The changed quantity and the added
        // axe must then not show up in the second result, which proves that both the list and its
        // items are separate copies.
        var firstIds = first.Select(i => i.Id).ToList();
        ((IStackableItem)first[0]).Quantity = 99;
        first.Add(loot.Items.Find("axe")!);
        var second = generator.Generate();

        Assert.NotSame(first, second);
        Assert.Equal(firstIds, second.Select(i => i.Id));
        Assert.All(second, i => Assert.Equal(3, QuantityOf(i)));
        Assert.All(second, i => Assert.DoesNotContain(i, first));
    }

    [Fact]
    public void Tables_roll_in_catalogue_order_once_each_and_unknown_tables_and_items_add_nothing_silently()
    {
        using var loot = new LootWorld();
        loot.Table("a", 0, Guaranteed("wood", (1f, 1)), Guaranteed("no_such_item", (1f, 1)));
        loot.Table("b", 0, Guaranteed("stone", (1f, 1)));
        using var log = LogCapture.Begin();

        // The order comes from the catalogue, where "a" was added before "b", not from this
        // argument list. Naming "b" twice still rolls it once, and "missing" and "no_such_item"
        // drop out without an error.
        var items = loot.Generator("b", "missing", "a", "b").Generate();

        Assert.Equal(["wood", "stone"], items.Select(i => i.Id));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_variant_rolls_its_own_table_as_a_whole()
    {
        using var loot = new LootWorld();
        var variant = new LootGeneratorVariantData { Id = "v", Rolls = 1, Items = { Entry("berries", (1f, 2)), Entry("water", (1f, 2)) } };
        var entry = Variant(variant);
        entry.Id = "ignored";
        // A variant entry ignores its own id and chances: this zero chance would otherwise leave
        // the entry empty. The variant applies its own Rolls, so one of its two items is added to
        // the wood.
        entry.Chances.Add(new LootChanceData { Percentage = 0, Quantity = 0 });
        loot.Table("t", 0, Guaranteed("wood", (1f, 1)), entry);

        var items = loot.Generator("t").Generate();

        Assert.Equal(2, items.Count);
        Assert.Equal("wood", items[0].Id);
        Assert.Contains(items[1].Id, new[] { "berries", "water" });
    }

    [Fact]
    public void A_missing_entry_or_variant_is_logged_and_adds_nothing()
    {
        using var loot = new LootWorld();
        var broken = Variant(null);
        broken.Id = "crate_extra";
        // The null entry has no id to report, so its message has a gap where the other names
        // "crate_extra". The wood after them shows that collecting goes on.
        loot.Table("t", 0, null!, broken, Guaranteed("wood", (1f, 1)));
        using var log = LogCapture.Begin();

        var items = loot.Generator("t").Generate();

        Assert.Equal(["wood"], items.Select(i => i.Id));
        Assert.Equal(
            ["[LootGenerator] While collecting was missed item:  or variant: ''", "[LootGenerator] While collecting was missed item: crate_extra or variant: ''"],
            log.Errors.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_variant_that_contains_itself_is_reported_and_cut(int cycleLength)
    {
        using var loot = new LootWorld();
        var chain = Enumerable.Range(0, cycleLength).Select(i => new LootGeneratorVariantData { Id = "v" + i, Items = { Guaranteed("stone", (1f, 1)) } }).ToList();
        // The modulo closes the chain: with length 3, v0 leads to v1, v1 to v2 and v2 back to v0;
        // with length 1, v0 contains itself directly.
        for (int i = 0; i < cycleLength; i++) chain[i].Items.Add(Variant(chain[(i + 1) % cycleLength]));
        loot.Table("t", 0, Guaranteed("wood", (1f, 1)), Variant(chain[0]));
        using var log = LogCapture.Begin();

        var items = loot.Generator("t").Generate();

        // Each variant gives its stone once before the cycle is cut, so length 3 yields the wood
        // and three stones. The single error names v0, the variant that was met again.
        Assert.Equal(["wood", .. Enumerable.Repeat("stone", cycleLength)], items.Select(i => i.Id));
        Assert.Single(log.Errors, e => e.Contains("'v0' contains itself", StringComparison.Ordinal));
    }

    [Fact]
    public void A_variant_met_twice_side_by_side_is_no_cycle()
    {
        using var loot = new LootWorld();
        var shared = new LootGeneratorVariantData { Id = "shared", Items = { Guaranteed("coins", (1f, 4)) } };
        // The same variant stands in two sibling entries, neither nested in the other. Cycle
        // detection must look at the path being expanded, not at every variant seen so far.
        loot.Table("t", 0, Variant(shared), Variant(shared));
        using var log = LogCapture.Begin();

        Assert.Equal(["coins", "coins"], loot.Generator("t").Generate().Select(i => i.Id));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_the_item_catalogue_nothing_is_generated_or_kept_so_a_later_call_tries_again()
    {
        // The item catalogue is left unbound, so the first call returns an empty list, and that
        // emptiness must not be kept as the generator's loot.
        using var loot = new LootWorld(bindItems: false);
        loot.Table("t", 0, Guaranteed("wood", (1f, 2)));
        var generator = loot.Generator("t");

        Assert.Empty(generator.Generate());
        loot.Test.Container.BindAsSingleton(loot.Items);
        // Clearing the flag lets the generator be injected again and pick up the catalogue bound
        // just above.
        generator.Injected = false;

        Assert.Equal(["wood"], generator.Generate().Select(i => i.Id));
    }
}
