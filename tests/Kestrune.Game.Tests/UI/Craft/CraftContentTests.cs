/*
 * Checks the level's content by arithmetic rather than by play. The active scene's pick-ups are
 * summed per item id, the ingredients of an axe and a pickaxe recipe are summed the same way, and
 * the first sum must cover the second for each id needed.
 */
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Settings.Recipes;

namespace Kestrune.Game.Tests.UI.Craft;

/// <summary>The first level's own content: what the crafting page can offer a player who has only what lies about.</summary>
public sealed class CraftContentTests
{
    [Fact]
    public void The_axe_and_the_pickaxe_can_be_made_from_what_the_level_gives_by_hand()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-by-hand-").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = new RealGame(folder);
            AssertBothToolsByHand(game);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertBothToolsByHand(RealGame game)
    {
        var recipes = game.Resolve<RecipesSettings>()!;

        var byHand = new Dictionary<string, int>();
        foreach (var root in game.World.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var pickup in root.GetComponentsInChildren<PickupableObject>(includeInactive: true))
            {
                foreach (var item in pickup.Inventory?.Items ?? [])
                {
                    if (item == null) continue;
                    // A stackable item adds its quantity and any other item adds one.
                    byHand[item.Id] = byHand.GetValueOrDefault(item.Id) + (item is IStackableItem s ? s.Quantity : 1);
                }
            }
        }

        // One tally serves both tools, so an id used by both must be there in the combined amount,
        // not just enough for either.
        var needed = new Dictionary<string, int>();
        foreach (var tool in new[] { "axe", "pickaxe" })
        {
            // Takes the first recipe that gives the tool with neither blueprints nor a level
            // demanded.
            var recipe = recipes.Items.FirstOrDefault(r => r.Result?.Id == tool && !r.UseBlueprints && !r.UseLevel);
            Assert.True(recipe != null, $"no recipe makes the {tool} without blueprints or a level");
            foreach (var line in recipe.Ingredients ?? []) needed[line.Id!] = needed.GetValueOrDefault(line.Id!) + line.Quantity;
        }
        Assert.All(needed, n => Assert.True(byHand.GetValueOrDefault(n.Key) >= n.Value,
            $"both tools need {n.Value} {n.Key}; the level's pick-ups give {byHand.GetValueOrDefault(n.Key)}"));
    }
}
