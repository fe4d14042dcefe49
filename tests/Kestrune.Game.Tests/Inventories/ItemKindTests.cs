/*
 * Covers what the different kinds of item do when used, worn, stored as JSON or created from a
 * reference. Most tests build an ItemWorld with the catalogue entries they need, since items look
 * up player stats, recipes, configurations and state events through its services. A used item
 * reports whether it has uses left, and one that is used up leaves its inventory, except for
 * wallet items. Stored texts and references carry an id plus a few values, and the rest comes from
 * the catalogue entry with that id. Failed lookups are expected to log an error and yield nothing,
 * so those tests start a LogCapture before acting.
 */
using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons;
using Kestrune.Weapons.Implementations;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.Inventories;

public sealed class ItemKindTests
{
    private static FoodItem Food(int quantity, int health = 0, int hunger = 0, int thirst = 0, string title = "Berries") =>
        new() { Id = "berries", Title = title, Quantity = quantity, healthDelta = health, hungerDelta = hunger, thirstDelta = thirst, EventOnConsume = "ate_berries" };

    /// <summary>
    /// One stat that is below its maximum and has a positive delta is enough. In the third row
    /// health is 90 but the food gives no health, and the two stats it does raise are full, so it
    /// cannot be eaten.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 5, 5, 5, false)]
    [InlineData(90, 100, 100, 5, 0, 0, true)]
    [InlineData(90, 100, 100, 0, 5, 5, false)]
    [InlineData(100, 100, 40, 0, 0, 5, true)]
    public void Food_can_be_eaten_when_it_raises_a_stat_that_is_not_full(int health, int satiety, int water, int dh, int ds, int dw, bool expected)
    {
        using var world = new ItemWorld();
        world.Player(health, satiety, water);

        Assert.Equal(expected, Food(2, dh, ds, dw).CanConsume());
    }

    [Fact]
    public void Eating_raises_the_stats_up_to_their_maximum_uses_one_unit_and_emits_the_use_events()
    {
        using var world = new ItemWorld();
        var player = world.Player(95, 50, 100);
        var food = Food(2, health: 10, hunger: 20, thirst: 5);
        var inventory = Holding(2, food);

        // Health stops at 100 instead of reaching 105, satiety goes from 50 to 70, and full water
        // stays at 100. Consume returns true because one of the two units is left.
        Assert.True(food.Consume());

        Assert.Equal((100, 70, 100), (player.Health!.Value, player.Satiety!.Value, player.Water!.Value));
        Assert.Equal(1, food.Quantity);
        Assert.Equal("berries", world.State.GetPayload<string>("use_res"));
        Assert.True(world.State.IsEventActive("ate_berries"));
        Assert.Same(food, inventory.Items[0]);
    }

    [Fact]
    public void Eating_the_last_unit_empties_the_position()
    {
        using var world = new ItemWorld();
        world.Player(50, 50, 50);
        var food = Food(1, hunger: 5);
        var inventory = Holding(1, food);

        // False here means that no unit is left, not that eating failed.
        Assert.False(food.Consume());

        Assert.Null(inventory.Items[0]);
        Assert.Null(food.Inventory);
    }

    [Fact]
    public void Food_that_changes_nothing_is_kept_and_announces_nothing()
    {
        using var world = new ItemWorld();
        world.Player(100, 100, 100);
        var food = Food(3, 5, 5, 5);

        // Nothing is eaten, yet the result is true because three units remain. A caller cannot use
        // it to learn whether a stat changed.
        Assert.True(food.Consume());

        Assert.Equal(3, food.Quantity);
        Assert.False(world.State.IsEventActive("use_res"));
        Assert.False(world.State.IsEventActive("ate_berries"));
    }

    [Fact]
    public void Food_without_a_player_is_refused_with_an_error()
    {
        // A plain TestWorld is used and no Player call has set up stats, so the lookup fails and
        // Consume returns false although two units remain.
        using var world = new TestWorld();
        world.InstallFramework();
        using var log = LogCapture.Begin();
        var food = Food(2, hunger: 5);

        Assert.False(food.Consume());

        Assert.Contains("[Food Item] No stats found for berries", log.Errors);
    }

    /// <summary>
    /// A title of blanks is treated like a missing one, so the message falls back to the id.
    /// </summary>
    [Theory]
    [InlineData("Berries", "Consumed Berries!")]
    [InlineData("  ", "Consumed berries!")]
    [InlineData(null, "Consumed berries!")]
    public void The_consumed_message_names_the_title_or_else_the_id(string? title, string expected)
    {
        Assert.Equal(expected, Food(1, title: title!).ConsumedMessage);
    }

    /// <summary>
    /// With eachConsume a bottle comes from each unit eaten; with onDepletion one comes when the
    /// last unit is eaten.
    /// </summary>
    private static ByproductFoodItem Bottle(int quantity, bool eachConsume, bool onDepletion) => new()
    {
        Id = "water_bottle",
        Quantity = quantity,
        thirstDelta = 10,
        eachConsume = eachConsume,
        onDepletion = onDepletion,
        produceItems = { new ResourceItemInstance { Id = "empty_bottle", quantity = 1 } },
    };

    /// <summary>
    /// Water at 40 rises by 10 per unit, so both attempts really eat. Two units then give two
    /// bottles with eachConsume but one with onDepletion, and three units give none with
    /// onDepletion because one is left. At 100 water nothing is eaten, so no bottle appears
    /// whatever the flags say.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 40, 2, 2)]
    [InlineData(false, true, 2, 40, 2, 1)]
    [InlineData(false, true, 3, 40, 2, 0)]
    [InlineData(true, false, 2, 100, 2, 0)]
    [InlineData(true, true, 2, 100, 2, 0)]
    public void Byproducts_come_only_from_units_that_were_really_eaten(bool eachConsume, bool onDepletion, int quantity, int water, int eats, int bottles)
    {
        // The byproduct is a reference by id, so the empty bottle must be in the catalogue to be
        // created.
        using var world = new ItemWorld([Resource("empty_bottle", 0, 10)]);
        world.Player(100, 100, water);
        var food = Bottle(quantity, eachConsume, onDepletion);
        // The extra positions leave room for bottles while the food still occupies its own.
        var inventory = Holding(3, food);

        for (int i = 0; i < eats; i++) food.Consume();

        Assert.Equal(bottles, inventory.Items.OfType<ResourceItem>().Sum(r => r.Quantity));
    }

    [Fact]
    public void A_wallet_item_credits_its_whole_quantity_and_stays_at_zero()
    {
        var coins = new WalletResourceItem { Id = "coins", Quantity = 5 };
        var inventory = Holding(1, coins);
        var wallet = ItemWorld.Stat(3, max: 1000);

        // The wallet goes from 3 to 8 and the coins to 0. The second call has nothing to credit
        // and returns false, but the item keeps its position, unlike food that runs out.
        // Withdrawal then moves the whole balance back, giving 0 and 8.
        Assert.True(coins.Replenishment(wallet));
        Assert.False(coins.Replenishment(wallet));

        Assert.Equal(8, wallet.Value);
        Assert.Equal(0, coins.Quantity);
        Assert.Same(coins, inventory.Items[0]);

        Assert.True(coins.Withdrawal(wallet));
        Assert.Equal((0, 8), (wallet.Value, coins.Quantity));
    }

    private static RecipeBase AxeRecipe() => new() { Id = "recipe_axe", UseBlueprints = true, Blueprints = 3 };

    /// <summary>
    /// The recipe needs 3 blueprints. With 1 collected, 2 are missing, so an item with 3 uses
    /// spends 2 and keeps 1. With 3 collected nothing is spent. A single use on an empty count is
    /// spent entirely, so Consume returns false and the position is cleared.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 3, true)]
    [InlineData(3, 3, 3, 3, true)]
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(2, 2, 1, 3, true)]
    public void A_blueprint_adds_what_its_recipe_still_misses(int applyCount, int collected, int applyLeft, int countAfter, bool usesLeft)
    {
        var recipe = AxeRecipe();
        using var world = new ItemWorld(recipes: [recipe]);
        // InitRuntime comes first because the collected count is kept in the recipe's model, which
        // the next line writes to.
        recipe.InitRuntime(world.Models);
        recipe.Model!.BlueprintsCount!.Value = collected;
        var blueprint = new BlueprintItem { Id = "blueprint_axe", RecipeId = "recipe_axe", ApplyCount = applyCount };
        var inventory = Holding(1, blueprint);

        Assert.Equal(usesLeft, blueprint.Consume());

        Assert.Equal(applyLeft, blueprint.ApplyCount);
        Assert.Equal(countAfter, recipe.Model.BlueprintsCount.Value);
        Assert.Equal(applyLeft > 0, inventory.Items[0] == blueprint);
    }

    [Fact]
    public void A_blueprint_for_a_missing_recipe_is_refused_with_an_error()
    {
        using var world = new ItemWorld();
        using var log = LogCapture.Begin();
        var blueprint = new BlueprintItem { Id = "blueprint_ghost", RecipeId = "recipe_ghost", ApplyCount = 1 };

        // A use remains on the item, yet the result is false because no recipe can receive it.
        Assert.False(blueprint.Consume());

        Assert.Contains("[BlueprintItem] With id: [blueprint_ghost] not found a Recipe with id: [recipe_ghost].", log.Errors);
    }

    [Fact]
    public void A_half_used_blueprint_is_stored_with_its_remaining_uses_and_does_not_refill()
    {
        var recipe = AxeRecipe();
        var configuration = new BlueprintItem { Id = "blueprint_axe", RecipeId = "recipe_axe", ApplyCount = 3 };
        using var world = new ItemWorld([configuration], [recipe]);
        recipe.InitRuntime(world.Models);
        recipe.Model!.BlueprintsCount!.Value = 2;
        // A clone is used so that spending a use leaves the catalogue entry at 3. With 2 of 3
        // collected, Consume spends one use and 2 remain.
        var blueprint = (BlueprintItem)configuration.Clone();
        var inventory = Holding(2, null, blueprint);
        blueprint.Consume();

        var text = InventoryJson.Write(inventory);
        var loaded = InventoryJson.Read(text, world.Items, "test");

        Assert.Equal("""{"Items":[null,{"Id":"blueprint_axe","Position":1,"ApplyCount":2}]}""", text);
        // The stored 2 must win over the configured 3, otherwise saving and loading would refill
        // the blueprint.
        Assert.Equal(2, Assert.IsType<BlueprintItem>(loaded[1]).ApplyCount);
        Assert.Equal(3, configuration.ApplyCount);
    }

    [Fact]
    public void Inventory_texts_leave_null_members_out_and_texts_with_them_still_load()
    {
        var berries = Food(3);
        // The catalogue entry has quantity 0, so the 3 units seen after loading can only come from
        // the text.
        using var world = new ItemWorld([Food(0)]);
        var inventory = Holding(2, berries);

        var text = InventoryJson.Write(inventory);
        var old = InventoryJson.Read("""{"Items":[{"Id":"berries","Position":0,"Quantity":3,"Slot":null},null]}""", world.Items, "Pockets");

        // Null members such as Slot are left out, but the null for an empty position stays, which
        // keeps the array as long as the inventory.
        Assert.Equal("""{"Items":[{"Id":"berries","Position":0,"Quantity":3},null]}""", text);
        var loaded = Assert.IsType<FoodItem>(old[0]);
        Assert.Equal((3, null), (loaded.Quantity, loaded.Slot));
        Assert.Null(old[1]);
    }

    [Fact]
    public void A_stored_item_whose_configuration_is_gone_is_left_out_with_an_error_naming_the_place()
    {
        using var world = new ItemWorld([Resource("wood", 0, 10)]);
        using var log = LogCapture.Begin();

        // One unknown id does not stop the loading: the wood still arrives and the unknown item's
        // position becomes null. The last argument names the place and is repeated in the error.
        var loaded = InventoryJson.Read("""{"Items":[{"Id":"wood","Position":0,"Quantity":4},{"Id":"mystery","Position":1}]}""", world.Items, "Crate-7");

        Assert.Equal(4, Assert.IsType<ResourceItem>(loaded[0]).Quantity);
        Assert.Null(loaded[1]);
        Assert.Contains(log.Errors, e => e.Contains("Crate-7") && e.Contains("\"mystery\""));
    }

    [Fact]
    public void References_make_configured_copies_with_their_overrides()
    {
        var wood = Resource("wood", 0, 10);
        var pack = new BackpackItem { Id = "backpack", Capacity = 8 };
        var drone = new DroneItem { Id = "drone", Energy = 50, EnergyMax = 100 };
        var bat = new MeleeWeaponItem { Id = "simplebat", Strength = 20, StrengthMax = 20 };
        using var world = new ItemWorld([wood, pack, drone, bat]);

        // Values a reference does not set fall into two groups. MaxStack comes from the
        // configuration, but the backpack's capacity is taken from the reference, so leaving it
        // out gives 0 and not 8. The drone's energy of 5 is ignored unless overrideEnergy is set.
        var woodCopy = (ResourceItem)new ResourceItemInstance { Id = "wood", quantity = 7 }.GetBaseItem()!;
        var packCopy = (BackpackItem)new BackpackItemInstance { Id = "backpack" }.GetBaseItem()!;
        var droneKept = (DroneItem)new DroneItemInstance { Id = "drone", Energy = 5 }.GetBaseItem()!;
        var droneSet = (DroneItem)new DroneItemInstance { Id = "drone", Energy = 5, overrideEnergy = true }.GetBaseItem()!;
        var batCopy = (MeleeWeaponItem)new WeaponMeleeItemInstance { Id = "simplebat", strength = 4 }.GetBaseItem()!;

        Assert.Equal((7, 10), (woodCopy.Quantity, woodCopy.MaxStack));
        Assert.NotSame(wood, woodCopy);
        // The overrides go to a copy; writing them to the catalogue entry would change later
        // copies too.
        Assert.Equal(0, wood.Quantity);
        Assert.Equal(0, packCopy.Capacity);
        Assert.Equal(50, droneKept.Energy);
        Assert.Equal(5, droneSet.Energy);
        Assert.Equal(4, batCopy.Strength);
        Assert.Null(woodCopy.Inventory);
    }

    /// <summary>
    /// "simplebat" is in the catalogue but is not food, so a food reference treats it like an
    /// unknown id and logs the same error.
    /// </summary>
    [Theory]
    [InlineData("ghost")]
    [InlineData("simplebat")]
    public void A_reference_to_a_missing_or_different_kind_of_item_yields_nothing(string id)
    {
        using var world = new ItemWorld([new MeleeWeaponItem { Id = "simplebat" }]);
        using var log = LogCapture.Begin();

        Assert.Null(new FoodItemInstance { Id = id }.GetBaseItem());

        Assert.Contains("[Items] Could not find item with id: " + id + ", aborting", log.Errors);
    }

    /// <summary>
    /// A missing or blank name yields null without an error. Any other name must belong to a class
    /// the weapon factory knows: System.IO.File is a real type and is still refused with one error.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("  ", null, 0)]
    [InlineData("System.IO.File, System.Private.CoreLib", null, 1)]
    [InlineData("Kestrune.Nothing.Here, Kestrune.Game", null, 1)]
    [InlineData("Kestrune.Craft.CraftSystem, Kestrune.Game", null, 1)]
    [InlineData("Kestrune.Weapons.Implementations.MeleeWeapon, Kestrune.Game", typeof(MeleeWeapon), 0)]
    public void A_drone_gun_finds_its_controller_class_only_among_the_weapon_factorys_classes(string? name, Type? expected, int errors)
    {
        using var world = new ItemWorld();
        // ItemWorld does not bind a WeaponFactory, so it has to be bound before WeaponType is
        // read.
        world.Test.Container.BindAsSingleton(new WeaponFactory());
        using var log = LogCapture.Begin();
        var gun = new DroneWeaponItem { Id = "drone_gun", controllerAssemblyQualifiedName = name };

        var type = gun.WeaponType;

        Assert.Equal(expected, type);
        Assert.Equal(errors, log.Errors.Count(e => e.StartsWith("[Weapon Factory]")));
    }

    /// <summary>
    /// The vest goes from 2 to 1 and stays. The bat reaches 0 and leaves its position, and its
    /// second call shows that strength does not fall below 0.
    /// </summary>
    [Fact]
    public void Worn_armour_and_weapons_leave_their_inventory_at_zero_strength()
    {
        var armour = new ArmorTestItem { Id = "vest", Strength = 2, DestructionDelta = 1 };
        var bat = new MeleeWeaponItem { Id = "simplebat", Strength = 1, DestructionDelta = 1 };
        var inventory = Holding(2, armour, bat);

        armour.Destruction();
        bat.Destruction();
        bat.Destruction();

        Assert.Same(armour, inventory.Items[0]);
        Assert.Equal(1, armour.Strength);
        Assert.Null(inventory.Items[1]);
        Assert.Equal(0, bat.Strength);
    }

    /// <summary>
    /// Quantity plays no part, so 1 wood equals 9 wood, but the case of the id does. Null equals
    /// null and no item.
    /// </summary>
    [Fact]
    public void Items_compare_by_identity_or_id()
    {
        var comparer = InventoryItemsComparer.Default;

        Assert.True(comparer.Equals(Resource("wood", 1), Resource("wood", 9)));
        Assert.False(comparer.Equals(Resource("wood", 1), Resource("Wood", 1)));
        Assert.False(comparer.Equals(Resource("wood", 1), null));
        Assert.True(comparer.Equals(null, null));
    }
}
