/*
 * Pins down how a component's marked members are written to the preference store, and what happens
 * when a stored record only partly fits or can't be read. Tests on saving change a loaded probe,
 * let the save window pass, send a focus loss and compare the stored text. Tests on loading put a
 * text into the in-memory store and then load the level. That order matters, because the probe
 * links itself in its start step and a record stored later would not be seen by it. Round-trip
 * tests carry the text from one level's store to another's.
 */
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Newtonsoft.Json.Linq;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameRecordTests
{
    /// <summary>
    /// The number before the dot is the level's build index and the one after it counts the
    /// persistent objects from zero, so 1.1 is the second persistent object of the level.
    /// </summary>
    private const string ProbeKey = "SceneId:1.1-Kestrune.Game.Tests.GameSession.SaveGame.SavedProbe";

    /// <summary>
    /// Load runs a frame before it returns, so the probe has already created its three-slot
    /// inventory and linked its record. Values set on the result are therefore changes made after
    /// loading.
    /// </summary>
    private static SavedProbe LoadCrate(SaveGameLevel level)
    {
        SavedProbe? probe = null;
        level.Load(scene =>
        {
            // Takes id 1.0 so that Crate B gets 1.1. Without it, ProbeKey would match no
            // component.
            SaveGameLevel.AddPersistent(scene, "Crate A");
            probe = SaveGameLevel.AddSaved<SavedProbe>(scene, "Crate B");
        });
        return probe!;
    }

    /// <summary>
    /// With quantity 0 it serves as the catalogue entry that stored ids are looked up in; other
    /// quantities make items to put in an inventory.
    /// </summary>
    private static ResourceItem Wood(int quantity) => Resource("wood", quantity, 10);

    /// <summary>
    /// Fields come before properties, so the private list precedes Progress. The inventory is a
    /// JSON text inside the JSON, hence the escaped quotes, and its list has one entry per slot:
    /// wood at position 1 of 3 gives null, item, null.
    /// </summary>
    [Fact]
    public void A_record_is_indented_json_of_the_saved_fields_then_properties_under_the_object_id_and_class()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        var probe = LoadCrate(level);
        probe.health = 25;
        probe.Progress = 0.5f;
        probe.SpawnedIndices = [1, 2];
        probe.Inventory!.TakeItem(Wood(4), 1, false, false, true);

        level.LoseFocusLater();

        Assert.Equal("""
            {
              "health": 25,
              "_spawnedObjectIndices": [
                1,
                2
              ],
              "Progress": 0.5,
              "Inventory": "{\"Items\":[null,{\"Id\":\"wood\",\"Position\":1,\"Quantity\":4},null]}"
            }
            """, level.Store.GetString(ProbeKey).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// KeptProbe derives from SavedProbe and adds label. The list _spawnedObjectIndices is missing
    /// from its record because it is private to the base class, so a member that subclasses must
    /// also save can't be private.
    /// </summary>
    [Fact]
    public void A_subclass_record_lists_its_own_members_first_then_the_inherited_non_private_ones_under_its_own_class()
    {
        using var level = new SaveGameLevel();
        level.Load(scene => SaveGameLevel.AddSaved<KeptProbe>(scene, "Locker"));

        level.LoseFocusLater();

        var record = JObject.Parse(level.Store.GetString("SceneId:1.0-" + typeof(KeptProbe).FullName));
        Assert.Equal(["label", "health", "Progress", "Inventory"], record.Properties().Select(p => p.Name));
    }

    /// <summary>
    /// A model member leaves no trace in the component's record. It has its own key, built from the
    /// object id, the member name and the model class, so renaming _playerState would lose touch
    /// with models already stored.
    /// </summary>
    [Fact]
    public void A_model_member_is_stored_as_a_model_under_the_object_id_and_member_name_and_the_record_is_empty()
    {
        using var level = new SaveGameLevel();
        PlayerProbe? player = null;
        level.Load(scene => player = SaveGameLevel.AddSaved<PlayerProbe>(scene, "Player"));
        Assert.True(player!.State.Ready);
        player.State.DieReason = "Water";

        level.LoseFocusLater();
        level.Models.SaveAllStoredModelsNow();

        Assert.Equal("{}", level.Store.GetString("SceneId:1.0-Kestrune.Game.Tests.GameSession.SaveGame.PlayerProbe"));
        Assert.Contains("\"DieReason\":\"Water\"", level.Store.GetString("SceneId:1.0-_playerState-Kestrune.DataModels.PlayerStateModel"));
    }

    /// <summary>
    /// A member the class doesn't have, here "unknown", is passed over without spoiling the rest.
    /// The stored list replaces the initial [7] and isn't appended to it.
    /// </summary>
    [Fact]
    public void A_stored_record_replaces_the_members_and_restores_items_at_their_positions()
    {
        using var level = new SaveGameLevel(items: [Wood(0), General("key")]);
        level.Memory!.SetString(ProbeKey, """
            {
              "unknown": 3,
              "health": 4,
              "_spawnedObjectIndices": [ 5 ],
              "Progress": 0.25,
              "Inventory": "{\"Items\":[{\"Id\":\"key\",\"Position\":0},null,{\"Id\":\"wood\",\"Position\":2,\"Quantity\":6}]}"
            }
            """);

        var probe = LoadCrate(level);

        Assert.Equal((4, 0.25f), (probe.health, probe.Progress));
        Assert.Equal([5], probe.SpawnedIndices);
        Assert.Equal(["key", null, "wood"], probe.Inventory!.Items.Select(i => i?.Id));
        Assert.Equal(6, QuantityAt(probe.Inventory, 2));
        // A restored item must point back to the inventory that holds it, as an item taken in play
        // does.
        Assert.Same(probe.Inventory, probe.Inventory.Items[2]!.Inventory);
    }

    /// <summary>
    /// Both items are clones of one catalogue entry, and only the first has a slot. The second must
    /// come back with null, which shows that a slot is restored per item.
    /// </summary>
    [Fact]
    public void Item_members_round_trip_with_the_slot_written_by_name()
    {
        var food = new FoodItem { Id = "canned_food", MaxStack = 5 };
        using var first = new SaveGameLevel(items: [food]);
        var crate = LoadCrate(first);
        var equipped = (FoodItem)food.Clone();
        equipped.Quantity = 2;
        equipped.Slot = EquipSlot.Pocket;
        var loose = (FoodItem)food.Clone();
        loose.Quantity = 1;
        crate.Inventory!.TakeItem(equipped, 0, false, false, true);
        crate.Inventory.TakeItem(loose, 2, false, false, true);
        first.LoseFocusLater();
        var stored = first.Store.GetString(ProbeKey);
        // The stored text is read before this second level opens its own container scope. The
        // using declarations then dispose in reverse order, so the inner scope ends first.
        using var second = new SaveGameLevel(items: [food]);
        second.Memory!.SetString(ProbeKey, stored);

        var probe = LoadCrate(second);

        // The slot's name is part of the save format, so renaming an EquipSlot member changes what
        // stored records mean.
        Assert.Contains("\"Slot\":\"Pocket\"", (string)JObject.Parse(stored)["Inventory"]!);
        var items = probe.Inventory!.Items;
        Assert.Equal((2, EquipSlot.Pocket), (((FoodItem)items[0]!).Quantity, ((FoodItem)items[0]!).Slot));
        Assert.Equal((1, (EquipSlot?)null), (((FoodItem)items[2]!).Quantity, ((FoodItem)items[2]!).Slot));
        // Loading has to fill in a copy of the catalogue entry. If it wrote to the entry itself,
        // Pocket would show up here and in later items made from it.
        Assert.Null(food.Slot);
    }

    /// <summary>
    /// No item is put in at all. The three nulls come from the probe's capacity of 3, and loading
    /// them must leave slots 0 to 2 free.
    /// </summary>
    [Fact]
    public void An_emptied_inventory_is_stored_as_nulls_and_loads_empty()
    {
        using var first = new SaveGameLevel(items: [Wood(0)]);
        var crate = LoadCrate(first);
        first.LoseFocusLater();
        var stored = first.Store.GetString(ProbeKey);
        using var second = new SaveGameLevel(items: [Wood(0)]);
        second.Memory!.SetString(ProbeKey, stored);

        var probe = LoadCrate(second);

        Assert.Contains("""{\"Items\":[null,null,null]}""", stored);
        Assert.All(probe.Inventory!.Items, Assert.Null);
        Assert.Equal([0, 1, 2], probe.Inventory.FreeSlots);
    }

    /// <summary>
    /// Slot 0 stays empty in place of the unknown item, and the wood keeps position 1 instead of
    /// moving up.
    /// </summary>
    [Fact]
    public void An_item_id_missing_from_the_catalogue_is_logged_with_the_id_and_the_others_are_restored()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        level.Memory!.SetString(ProbeKey, """
            { "Inventory": "{\"Items\":[{\"Id\":\"mystery\",\"Position\":0},{\"Id\":\"wood\",\"Position\":1,\"Quantity\":2}]}" }
            """);
        // Capturing starts before the level loads, because the message is logged while the probe
        // links itself.
        using var log = LogCapture.Begin();

        var probe = LoadCrate(level);

        Assert.Equal("[SaveGame Helper] Item with ID mystery doesn't exist!", Assert.Single(log.Errors));
        Assert.Null(probe.Inventory!.Items[0]);
        Assert.Equal(2, QuantityAt(probe.Inventory, 1));
    }

    /// <summary>
    /// The inventory has positions 0 to 2, so stored position 4 doesn't exist and the wood lands in
    /// slot 0. This is a warning that names the record and the item, not an error, since nothing is
    /// lost.
    /// </summary>
    [Fact]
    public void An_item_whose_stored_position_no_longer_exists_goes_to_a_free_position()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        level.Memory!.SetString(ProbeKey, """
            { "Inventory": "{\"Items\":[null,null,null,null,{\"Id\":\"wood\",\"Position\":4,\"Quantity\":2}]}" }
            """);
        using var log = LogCapture.Begin();

        var probe = LoadCrate(level);

        Assert.Equal(2, QuantityAt(probe.Inventory!, 0));
        Assert.Contains(log.Warnings, w => w.Contains(ProbeKey) && w.Contains("wood"));
    }

    /// <summary>
    /// Items 0 to 2 fill the three slots, and those stored at 3 and 4 find no free one, so the
    /// inventory grows to 5. The quantities stay 1 to 5, which shows that stacks of the same id
    /// aren't merged on loading.
    /// </summary>
    [Fact]
    public void Stored_items_beyond_a_full_inventory_grow_it_instead_of_being_lost()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        level.Memory!.SetString(ProbeKey, """
            { "Inventory": "{\"Items\":[{\"Id\":\"wood\",\"Position\":0,\"Quantity\":1},{\"Id\":\"wood\",\"Position\":1,\"Quantity\":2},{\"Id\":\"wood\",\"Position\":2,\"Quantity\":3},{\"Id\":\"wood\",\"Position\":3,\"Quantity\":4},{\"Id\":\"wood\",\"Position\":4,\"Quantity\":5}]}" }
            """);
        using var log = LogCapture.Begin();

        var probe = LoadCrate(level);

        Assert.Equal([1, 2, 3, 4, 5], Enumerable.Range(0, 5).Select(i => QuantityAt(probe.Inventory!, i)));
        Assert.Equal(5, probe.Inventory!.Items.Length);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Apart from the array, each text gives a valid health of 4 ahead of the broken part. A loader
    /// that applied members as it read them would leave 4 where the test expects the initial 10.
    /// </summary>
    public static TheoryData<string, string> UnreadableRecords() => new()
    {
        { "not json", "{ \"health\": 4, " },
        { "not an object", "[4]" },
        { "a member of the wrong kind", "{ \"health\": 4, \"Progress\": \"half\" }" },
        { "a list that is a number", "{ \"health\": 4, \"_spawnedObjectIndices\": 9 }" },
        { "a broken inventory text", "{ \"health\": 4, \"Inventory\": \"{\\\"Items\\\":[\" }" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_is_logged_with_its_key_kept_aside_and_the_component_keeps_its_values(string what, string text)
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        level.Memory!.SetString(ProbeKey, text);
        using var log = LogCapture.Begin();

        var probe = LoadCrate(level);

        // One error per record, whichever member is broken, and it quotes the key so that the
        // record can be found.
        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{ProbeKey}\"", error);
        Assert.True((probe.health, probe.Progress) == (10, 0f), what);
        Assert.Equal([7], probe.SpawnedIndices);
        // The text is kept under a second key because the next save writes over the first one. The
        // last assertion checks that this save leaves the copy alone.
        Assert.Equal(text, level.Store.GetString(ProbeKey + SaveGameHelper.UnreadableSuffix));

        // The level goes on: the component is still registered and its next save writes a good record.
        probe.health = 11;
        level.LoseFocusLater();
        Assert.Contains("\"health\": 11", level.Store.GetString(ProbeKey));
        Assert.Equal(text, level.Store.GetString(ProbeKey + SaveGameHelper.UnreadableSuffix));
    }

    /// <summary>
    /// The start step always creates an inventory, so it is removed after loading and the probe is
    /// linked again by hand. Health is still set to 4, so one unusable member doesn't reject the
    /// whole record.
    /// </summary>
    [Fact]
    public void An_inventory_member_without_an_inventory_is_logged_and_skipped()
    {
        using var level = new SaveGameLevel(items: [Wood(0)]);
        var probe = LoadCrate(level);
        probe.Inventory = null;
        level.Memory!.SetString(ProbeKey, """{ "health": 4, "Inventory": "{\"Items\":[]}" }""");
        using var log = LogCapture.Begin();

        level.Helper.LinkData(probe);

        Assert.Equal("[SaveGame Helper] Inventory object at property Inventory is NULL!", Assert.Single(log.Errors));
        Assert.Equal(4, probe.health);
    }

    public enum Misfit { NotSaveData, NothingMarked, NoPersistentObject }

    /// <summary>
    /// Each case breaks one condition for linking: the interface, at least one marked member, or a
    /// persistent object on the same scene object. The last is expected to pass without a log
    /// entry, hence the null.
    /// </summary>
    [Theory]
    [InlineData(Misfit.NotSaveData, "[SaveGame Helper] Tried to get save game data for component Thing (PlainProbe), which is not an IGameSaveData!")]
    [InlineData(Misfit.NothingMarked, "[SaveGame Helper] No data found to link in component Thing (UnsavedProbe)")]
    [InlineData(Misfit.NoPersistentObject, null)]
    public void A_component_that_cannot_be_linked_is_not_registered(Misfit misfit, string? error)
    {
        using var level = new SaveGameLevel();
        Component? component = null;
        PersistentObject? persistent = null;
        level.Load(scene =>
        {
            var thing = scene.CreateObject("Thing");
            if (misfit != Misfit.NoPersistentObject) persistent = thing.AddComponent<PersistentObject>();
            component = misfit == Misfit.NotSaveData ? thing.AddComponent<PlainProbe>() : thing.AddComponent<UnsavedProbe>();
        });
        // Capturing starts after loading, so that only the explicit call below is judged.
        using var log = LogCapture.Begin();

        level.Helper.LinkData((BehaviourBase)component!);

        Assert.Equal(error == null ? [] : [error], log.Errors);
        // Without a persistent object there is no list to look at, so that case rests on the call
        // returning quietly.
        Assert.Empty(persistent?.PersistentComponents ?? []);
    }
}
