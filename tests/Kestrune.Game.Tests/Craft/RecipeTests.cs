/*
 * Checks how a recipe gets its runtime model from InitRuntime and how its blueprint count behaves
 * and persists. InitRuntime must run before Model is read, and it links the model to the service
 * it is given. Persistence is tested by running a second service over the same in-memory store.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Hosting;
using Kestrune.Game.Tests.DataModels;

namespace Kestrune.Game.Tests.Craft;

public sealed class RecipeTests
{
    [Fact]
    public void A_recipe_counts_its_blueprints_from_zero_up_to_what_it_needs()
    {
        var models = new ModelService(new MemoryPreferenceStore(), new FakeMonotonicClock());
        var recipe = new RecipeBase { Id = "recipe_axe", UseBlueprints = true, Blueprints = 3 };

        recipe.InitRuntime(models);
        var count = recipe.Model!.BlueprintsCount!;
        // Seven is above the three blueprints needed, so the stat clamps it to 3; the -2 set later
        // clamps to 0.
        count.Value = 7;

        Assert.Equal(3, count.Value);
        Assert.True(recipe.Model.Ready);
        Assert.True(recipe.Model.Notify);
        count.Value = -2;
        Assert.Equal(0, count.Value);
    }

    [Fact]
    public void A_stored_count_is_restored_and_a_second_init_keeps_the_first_model()
    {
        var store = new MemoryPreferenceStore();
        var first = new ModelService(store, new FakeMonotonicClock());
        var recipe = new RecipeBase { Id = "recipe_axe", Blueprints = 3 };
        recipe.InitRuntime(first);
        recipe.Model!.BlueprintsCount!.Value = 2;
        first.SaveAllStoredModelsNow();

        // This recipe shares nothing with the first but its id and the store, so the count of 2
        // below must come from the saved text.
        var reloaded = new RecipeBase { Id = "recipe_axe", Blueprints = 3 };
        var second = new ModelService(store, new FakeMonotonicClock());
        reloaded.InitRuntime(second);
        var model = reloaded.Model;
        // Repeating the call must neither replace the model nor link a second one, so LinkedCount
        // stays at 1.
        reloaded.InitRuntime(second);

        Assert.Same(model, reloaded.Model);
        Assert.Equal(2, reloaded.Model!.BlueprintsCount!.Value);
        Assert.Equal(1, second.LinkedCount);
    }

    [Fact]
    public void A_new_recipe_takes_a_hundredth_of_a_second_and_one_of_each_product()
    {
        var recipe = new RecipeBase();
        var product = new Product();

        Assert.Equal(0.01f, recipe.Duration);
        Assert.Equal((1, 1, false, false), (product.Quantity, product.Level, product.UseStrength, product.UseLevel));
    }
}
