/*
 * Builds item, recipe and loot settings in memory and checks how they merge variants and answer
 * lookups by id. The item and recipe catalogues build a cached list on first use and log one
 * message for it, which the tests count to prove that it is built once.
 */
using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;
using Kestrune.Settings.Recipes;

namespace Kestrune.Game.Tests.Settings;

public sealed class CatalogueSettingsTests
{
    [Fact]
    public void The_item_catalogue_merges_its_variants_in_order_once_and_the_first_id_wins()
    {
        // Two separate instances share one id, so a reference comparison can tell which of them
        // Find returns.
        var firstWood = TestItems.Resource("wood", 0, 10);
        var secondWood = TestItems.Resource("wood", 0, 99);
        var settings = new ItemsSettings
        {
            loadedVariants =
            {
                new ItemsVariantSettings { Items = { TestItems.Resource("stone", 0), firstWood } },
                new ItemsVariantSettings { Items = { secondWood } },
            },
        };
        using var log = LogCapture.Begin();

        var items = settings.Items;

        // Duplicates stay in the merged list; only Find settles on the first one.
        Assert.Equal(["stone", "wood", "wood"], items.Select(i => i.Id));
        Assert.Same(items, settings.GetRuntime());
        Assert.Same(firstWood, settings.Find("wood"));
        // Ids are compared with case.
        Assert.Null(settings.Find("Wood"));
        Assert.Single(log.Entries, e => e.Message == "[ItemsSettings] Runtime cache initialized.");
    }

    [Fact]
    public void An_empty_recipe_catalogue_is_empty_and_still_says_it_was_built()
    {
        var settings = new RecipesSettings();
        using var log = LogCapture.Begin();

        Assert.Empty(settings.Items);
        // The second read shows that an empty list still counts as built, as a rebuild would log
        // the message twice.
        Assert.Empty(settings.Items);
        Assert.Null(settings.Find("recipe_axe"));
        Assert.Single(log.Entries, e => e.Message == "[RecipesSettings] Runtime cache initialized.");
    }

    [Fact]
    public void Recipes_are_found_by_exact_id_first_one_first()
    {
        var first = new RecipeBase { Id = "recipe_axe", Title = "first" };
        var settings = new RecipesSettings
        {
            loadedVariants = { new RecipesVariantSettings { Items = { first, new RecipeBase { Id = "recipe_axe", Title = "second" } } } },
        };

        Assert.Same(first, settings.Find("recipe_axe"));
    }

    /// <summary>
    /// The result follows the catalogue and not the request: asking for b, a, a yields a, b, and an
    /// unknown id is dropped without failing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "b", "a", "a" }, new[] { "a", "b" })]
    [InlineData(new[] { "c", "missing" }, new[] { "c" })]
    [InlineData(new string[0], new string[0])]
    public void Loot_tables_come_in_catalogue_order_once_each(string[] ids, string[] expected)
    {
        var settings = new LootGeneratorSettings
        {
            Datas = { new LootGeneratorData { Id = "a" }, new LootGeneratorVariantData { Id = "b" }, new LootGeneratorData { Id = "c" } },
        };

        Assert.Equal(expected, settings.Get(ids).Select(d => d.Id));
    }
}
