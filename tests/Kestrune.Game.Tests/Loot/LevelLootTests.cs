/*
 * Loads the real item and loot settings from the content and rolls each named table 200 times.
 * Item and loot settings are bound before a generator is created, since generation reads both. The
 * assertions hold for any random outcome, so they check the consistency of the data rather than
 * its odds.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;

namespace Kestrune.Game.Tests.Loot;

/// <summary>The first level's own loot tables, rolled many times.</summary>
public sealed class LevelLootTests
{
    /// <summary>
    /// The least count is the guaranteed item alone and the most adds the table's rolls;
    /// loot_supply_crate may therefore give coins plus up to two more.
    /// </summary>
    [Theory]
    [InlineData("loot_tree", "wood", 1, 2)]
    [InlineData("loot_rock", "stone", 1, 2)]
    [InlineData("loot_berry_bush", "berries", 1, 1)]
    [InlineData("loot_spring", "water", 1, 1)]
    [InlineData("loot_supply_crate", "coins", 1, 3)]
    public void Every_roll_of_a_table_yields_its_guaranteed_item_and_at_most_its_rolls_more(string table, string guaranteed, int least, int most)
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var content = test.World.Content;
        var items = content.LoadAsset<ItemsSettings>("ItemsSettings");
        test.Container.BindAsSingleton(items);
        test.Container.BindAsSingleton(content.LoadAsset<LootGeneratorSettings>("LootGeneratorSettings"));
        using var log = LogCapture.Begin();

        for (int roll = 0; roll < 200; roll++)
        {
            // A generator keeps the loot of its first generation, so each roll needs a new one;
            // reusing it would check the same result 200 times.
            var generator = test.World.CreateObject("Loot").AddComponent<LootGenerator>();
            generator.lootDatas = [table];
            var loot = generator.Generate();

            Assert.Equal(guaranteed, loot[0].Id);
            Assert.InRange(loot.Count, least, most);
            // Each rolled id must also exist in the item settings.
            Assert.All(loot, item => Assert.NotNull(items.Find(item.Id)));
            Assert.All(loot.OfType<IStackableItem>(), stack => Assert.True(stack.Quantity > 0, $"{stack.Id} rolled with no quantity"));
        }
        Assert.Empty(log.Errors);
    }
}
