/*
 * Provides the setting for loot generator tests: a container with the framework installed, a fixed
 * catalogue of five stackable resources and one axe, and an empty loot catalogue. A test adds
 * tables with Table, building their entries with Entry, Guaranteed and Variant, and then asks
 * Generator for a component that rolls them. The test must dispose it, which disposes the
 * underlying test world.
 */
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;

namespace Kestrune.Game.Tests.Loot;

/// <summary>A test world with a small item catalogue and the loot tables a test adds.</summary>
internal sealed class LootWorld : IDisposable
{
    /// <summary>
    /// Passing false leaves the item catalogue out of the container but still reachable through
    /// Items, so a test can bind it later.
    /// </summary>
    public LootWorld(bool bindItems = true)
    {
        Test = new TestWorld();
        Test.InstallFramework();
        Items = new ItemsSettings
        {
            Name = "Items",
            loadedVariants =
            {
                new ItemsVariantSettings
                {
                    // Tests compare against these starting values, quantity 1 and strength 100, to
                    // show that the catalogue is not changed by generation.
                    Items =
                    {
                        TestItems.Resource("wood", 1), TestItems.Resource("stone", 1), TestItems.Resource("berries", 1),
                        TestItems.Resource("coins", 1), TestItems.Resource("water", 1),
                        new MeleeWeaponItem { Id = "axe", Title = "Axe", Strength = 100, StrengthMax = 100 },
                    },
                },
            },
        };
        if (bindItems) Test.Container.BindAsSingleton(Items);
        // The loot catalogue is bound while still empty. Table adds to this same instance, so
        // tables added later are visible to generators.
        Test.Container.BindAsSingleton(Loot);
    }

    public TestWorld Test { get; }

    public ItemsSettings Items { get; }

    public LootGeneratorSettings Loot { get; } = new() { Name = "Loot" };

    /// <summary>
    /// The order of the calls is the catalogue order in which tables are rolled. Rolls of 0 picks
    /// every entry.
    /// </summary>
    public LootGeneratorData Table(string id, int rolls, params LootItemData[] entries)
    {
        var table = new LootGeneratorData { Id = id, Rolls = rolls, Items = entries.ToList() };
        Loot.Datas.Add(table);
        return table;
    }

    /// <summary>
    /// Each call makes a new component with no kept loot, so it rolls afresh. Ids are not checked
    /// against the added tables, which lets tests name unknown ones.
    /// </summary>
    public LootGenerator Generator(params string[] tables)
    {
        var generator = Test.World.CreateObject("Loot").AddComponent<LootGenerator>();
        generator.lootDatas = tables.ToList();
        return generator;
    }

    /// <summary>
    /// Without any chances the list is empty and the entry yields nothing, even when it is
    /// guaranteed.
    /// </summary>
    public static LootItemData Entry(string id, params (float Percentage, int Quantity)[] chances) => new()
    {
        Id = id,
        Chances = chances.Select(c => new LootChanceData { Percentage = c.Percentage, Quantity = c.Quantity }).ToList(),
    };

    public static LootItemData Guaranteed(string id, params (float Percentage, int Quantity)[] chances)
    {
        var entry = Entry(id, chances);
        entry.Guaranteed = true;
        return entry;
    }

    /// <summary>
    /// A null variant is accepted in order to build a broken entry, which the generator reports.
    /// </summary>
    public static LootItemData Variant(LootGeneratorVariantData? variant) => new() { UseVariant = true, Variant = variant };

    /// <summary>
    /// The cast throws for an item that is not stackable, so a wrong item type fails the test
    /// instead of giving a number.
    /// </summary>
    public static int QuantityOf(IInventoryItem item) => ((IStackableItem)item).Quantity;

    public void Dispose() => Test.Dispose();
}
