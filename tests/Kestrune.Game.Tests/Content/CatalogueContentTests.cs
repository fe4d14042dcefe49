/*
 * Loads the game's real items, recipes and loot tables through a headless world and checks that
 * they fit together. The constructor loads the three catalogues afresh for each test, and the
 * tests follow references between them: recipe lines and loot entries to items, blueprints to
 * recipes, icons to sprites. Failure messages mostly name the catalogue entry at fault, so a
 * content mistake can be found without a debugger. Loot tables can nest, so AssertTable walks them
 * recursively.
 */
using Kestrune.Craft;
using Kestrune.Engine.Content;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;
using Kestrune.Settings.Recipes;

namespace Kestrune.Game.Tests.Content;

/// <summary>The game's own catalogues, loaded from the content folder of the checkout: every id they name resolves.</summary>
public sealed class CatalogueContentTests : IDisposable
{
    // The game's content names templates, which only a world can hold.
    private readonly TestWorld _test = new();

    /// <summary>
    /// The complete list of allowed rarities, spelled exactly as in the content; a new rarity must
    /// be added here as well.
    /// </summary>
    private static readonly string[] Rarities = ["Common", "Uncommon", "Rare", "Very Rare", "Legendary", "Epic"];

    private readonly ContentLibrary _content;
    private readonly ItemsSettings _items;
    private readonly RecipesSettings _recipes;
    private readonly LootGeneratorSettings _loot;

    public CatalogueContentTests()
    {
        _content = _test.World.Content;
        _items = _content.LoadAsset<ItemsSettings>("ItemsSettings");
        _recipes = _content.LoadAsset<RecipesSettings>("RecipesSettings");
        _loot = _content.LoadAsset<LootGeneratorSettings>("LootGeneratorSettings");
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Every_catalogue_file_loads()
    {
        Assert.Contains(_content.AssetNames, n => n.StartsWith("ItemsVariant_", StringComparison.Ordinal));
        Assert.NotEmpty(_content.LoadAllAssets<ItemsVariantSettings>());
        Assert.NotEmpty(_content.LoadAllAssets<LootGeneratorData>());
    }

    [Fact]
    public void Every_item_and_recipe_shows_a_picture_painted_from_the_icons_folder()
    {
        var sprites = _test.World.UI.Sprites;
        Assert.NotEmpty(sprites.LoadAll());
        // Collects the faults of both catalogues before asserting, so one run lists every item and
        // recipe whose icon is empty or unknown.
        var missing = _items.Items.Where(i => string.IsNullOrEmpty(i.Icon) || !sprites.Contains(i.Icon)).Select(i => $"item {i.Id}: '{i.Icon}'")
            .Concat(_recipes.Items.Where(r => string.IsNullOrEmpty(r.Icon) || !sprites.Contains(r.Icon)).Select(r => $"recipe {r.Id}: '{r.Icon}'"));
        Assert.Empty(missing);
    }

    [Fact]
    public void Ids_are_unique_within_each_catalogue()
    {
        // Each catalogue is checked alone, because an item and a recipe may share an id without
        // harm.
        AssertUnique(_items.Items.Select(i => i.Id), "item");
        AssertUnique(_recipes.Items.Select(r => r.Id!), "recipe");
        AssertUnique(_loot.Datas.Select(d => d.Id!), "loot table");
    }

    [Theory]
    [InlineData("wood", typeof(ResourceItem))]
    [InlineData("stone", typeof(ResourceItem))]
    [InlineData("berries", typeof(FoodItem))]
    [InlineData("water", typeof(FoodItem))]
    [InlineData("canned_food", typeof(FoodItem))]
    [InlineData("water_bottle", typeof(ByproductFoodItem))]
    [InlineData("axe", typeof(MeleeWeaponItem))]
    [InlineData("pickaxe", typeof(MeleeWeaponItem))]
    [InlineData("BareHands", typeof(GenericWeaponItem))]
    [InlineData("simplebat", typeof(MeleeWeaponItem))]
    [InlineData("pistol", typeof(HitScanWeaponItem))]
    [InlineData("backpack_small", typeof(BackpackItem))]
    [InlineData("coins", typeof(WalletResourceItem))]
    [InlineData("blueprint_axe", typeof(BlueprintItem))]
    public void The_first_level_finds_its_items_with_their_kinds(string id, Type kind)
    {
        var item = _items.Find(id);

        Assert.NotNull(item);
        // IsType wants the exact class, so an axe that became some subclass of MeleeWeaponItem
        // would fail too.
        Assert.IsType(kind, item);
        Assert.False(string.IsNullOrWhiteSpace(item.Title));
        Assert.Contains(item.Rarity, Rarities);
    }

    [Fact]
    public void Every_recipe_line_names_an_item_and_strength_lines_name_items_that_wear()
    {
        foreach (var recipe in _recipes.Items)
        {
            Assert.NotNull(recipe.Result);
            // The result is appended to the ingredients so that it passes the same checks; a
            // recipe without an ingredient list counts as having none.
            foreach (var line in (recipe.Ingredients ?? []).Append(recipe.Result))
            {
                var item = _items.Find(line.Id);
                // Asserted as a condition rather than with NotNull so that the message can name
                // the recipe and the id.
                Assert.True(item != null, $"recipe {recipe.Id} names the unknown item \"{line.Id}\"");
                Assert.True(line.Quantity >= 1, $"recipe {recipe.Id} asks for {line.Quantity} of {line.Id}");
                // A line that uses strength only makes sense for an item that can wear down,
                // whatever its concrete class.
                if (line.UseStrength) Assert.IsAssignableFrom<IDestructibleItem>(item);
            }
        }
    }

    [Fact]
    public void Every_blueprint_opens_a_recipe_that_needs_blueprints()
    {
        foreach (var blueprint in _items.Items.OfType<BlueprintItem>())
        {
            var recipe = _recipes.Find(blueprint.RecipeId);
            Assert.True(recipe != null, $"blueprint {blueprint.Id} names the unknown recipe \"{blueprint.RecipeId}\"");
            // The link must hold both ways: the blueprint finds its recipe, and that recipe is
            // marked as needing one.
            Assert.True(recipe.UseBlueprints, $"recipe {recipe.Id} is opened by {blueprint.Id} but needs no blueprints");
        }
    }

    [Fact]
    public void Every_byproduct_reference_makes_an_item()
    {
        using var test = new TestWorld();
        // The catalogue is bound before the references are resolved, since GetBaseItem is given no
        // catalogue to search.
        test.Container.BindAsSingleton(_items);

        foreach (var food in _items.Items.OfType<ByproductFoodItem>())
        {
            Assert.NotEmpty(food.produceItems);
            Assert.All(food.produceItems, reference => Assert.NotNull(reference.GetBaseItem()));
        }
    }

    [Fact]
    public void Every_loot_entry_names_an_item_or_a_nested_table()
    {
        // Each table is walked from depth 0, so a table that is also nested in others is checked
        // again on its own.
        foreach (var table in _loot.Datas) AssertTable(table, depth: 0);
    }

    private void AssertTable(LootGeneratorData table, int depth)
    {
        // Depths 0 to 7 pass. A table that contains itself reaches 8 and fails here with its id,
        // instead of recursing until the stack overflows.
        Assert.True(depth < 8, $"loot table {table.Id} nests too deep (a table that contains itself?)");
        Assert.False(string.IsNullOrEmpty(table.Id));
        foreach (var entry in table.Items)
        {
            if (entry.UseVariant)
            {
                Assert.True(entry.Variant != null, $"loot table {table.Id} has a variant entry without a table");
                AssertTable(entry.Variant, depth + 1);
                // A variant entry stands for another table, so its own id and chances are not
                // looked at.
                continue;
            }
            Assert.True(_items.Find(entry.Id) != null, $"loot table {table.Id} names the unknown item \"{entry.Id}\"");
            Assert.NotEmpty(entry.Chances);
            // Chances are fractions: 0.25 passes, while a 25 meant as per cent fails.
            Assert.All(entry.Chances, c => Assert.InRange(c.Percentage, 0f, 1f));
        }
    }

    private static void AssertUnique(IEnumerable<string> ids, string what)
    {
        // Ordinal comparison keeps case apart, so "axe" and "Axe" count as two ids. For axe, axe,
        // wood the only group larger than one is axe, and the message names it once.
        var duplicates = ids.GroupBy(id => id, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{what} ids used twice: {string.Join(", ", duplicates)}");
    }
}
