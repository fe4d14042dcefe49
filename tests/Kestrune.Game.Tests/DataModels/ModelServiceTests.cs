/*
 * Tests how ModelService ties models to a preference store: linking a model loads its stored text
 * into it, and later saves write linked models back. Fixtures are put into the in-memory store
 * under the key the service will look up, then the model is linked and inspected. Lists, maps,
 * stats and nested models each follow their own merge rule on loading. Later tests cover the time
 * limit on saving, deletion, reset and unreadable text. The test framework creates the class anew
 * for each test, so store, clocks and service start fresh.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.QuestDirector;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.DataModels;

public sealed class ModelServiceTests
{
    /// <summary>
    /// A store key is the model's id, a hyphen and the full type name. SINGLETON is the id for
    /// models obtained from GetOrCreateSingletonModel.
    /// </summary>
    private const string SessionKey = "SINGLETON-Kestrune.DataModels.SessionManagerDataModel";
    private readonly MemoryPreferenceStore _store = new();
    private readonly HeadlessPlatform _platform = new();
    private readonly ModelService _service;

    /// <summary>
    /// The service takes its time from the platform's RealTime clock, which the tests move with
    /// AdvanceClocks instead of waiting.
    /// </summary>
    public ModelServiceTests() => _service = new ModelService(_store, _platform.RealTime);

    [Fact]
    public void Loading_appends_to_a_list_that_already_holds_elements()
    {
        var station = new CraftSystemDataModel();
        var existing = new CraftTask { RecipeId = "rope" };
        station.Tasks.Add(existing);
        _store.SetString("pocket-Kestrune.DataModels.CraftSystemDataModel", StoredModelFixtures.CraftStation);
        var tasks = station.Tasks;

        _service.LinkModelToStore(station, "pocket", ready: true);

        // Loading appends to the list the model already has, so code that took a reference earlier
        // sees the loaded task too.
        Assert.Same(tasks, station.Tasks);
        Assert.Equal(new[] { "rope", "axe" }, station.Tasks.Select(t => t.RecipeId));
        Assert.Equal(CraftTaskState.Processing, station.Tasks[1].State);
    }

    [Fact]
    public void Loading_merges_a_map_by_key_with_new_values()
    {
        // The class has to be created as a singleton first; otherwise linking under SINGLETON is
        // refused.
        var quests = _service.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        var kept = new QuestStateModel { id = "intro" };
        var replaced = new QuestStateModel { id = "find_water", currentValue = 9 };
        quests.QuestStates["intro"] = kept;
        quests.QuestStates["find_water"] = replaced;
        _store.SetString("SINGLETON-Kestrune.DataModels.GlobalQuestsStateModel", StoredModelFixtures.Quests);

        _service.LinkModelToStore(quests, "SINGLETON", ready: true);

        Assert.Same(kept, quests.QuestStates["intro"]);
        var loaded = quests.QuestStates["find_water"];
        // A key found in the text gets a new object rather than having its old one filled, so the
        // 9 set above is gone. References to the old quest state do not follow the load, while
        // keys absent from the text keep their object.
        Assert.NotSame(replaced, loaded);
        Assert.Equal((2, QuestPhase.Running, true), (loaded.currentValue, loaded.currentStage, loaded.claimNeeded));
    }

    [Fact]
    public void Loading_fills_existing_stats_and_nested_models_in_place()
    {
        var player = new PlayerStateModel { Health = new IntStat(), Armor = new FloatStat() };
        var health = player.Health;
        var armor = player.Armor;
        var healthSets = new List<IntStat?>();
        new Bindings().CreateBinding(player.HealthAccessor, healthSets.Add, false);
        _store.SetString("OBJ:player-_playerState-Kestrune.DataModels.PlayerStateModel", StoredModelFixtures.PlayerState);

        _service.LinkModelToStore(player, "OBJ:player-_playerState", ready: true);

        Assert.Same(health, player.Health);
        Assert.Same(armor, player.Armor);
        // The stats are filled inside the existing objects and the Health property is never
        // assigned, so a binding on Health hears nothing of the load.
        Assert.Empty(healthSets);
        Assert.Equal((80, 90, 100), (health.Value, health.Previous, health.Max));
        Assert.Single(armor.GetModifiers());
        // The modifier is back in the list but has not been added to the sum, which stays 0 until
        // something triggers a recalculation.
        Assert.Equal(0f, armor.Modifiable.ModValue);
        Assert.Equal(1.5f, armor.Value);
    }

    [Fact]
    public void A_loaded_stat_keeps_zero_sums_until_its_modifiers_are_applied_again()
    {
        var player = new PlayerStateModel();
        _store.SetString("p-Kestrune.DataModels.PlayerStateModel", StoredModelFixtures.PlayerState);
        _service.LinkModelToStore(player, "p", ready: true);
        var armor = player.Armor!;
        var stored = armor.GetModifiers().Single();
        var other = new Kestrune.Stats.Modifiers.SimpleModifier<float> { ModValue = 1f };

        Assert.Equal(0f, armor.Modifiable.ModValue);
        // Adding a modifier recalculates over the whole list: the stored 0.5 plus the new 1 gives
        // 1.5. Removing the stored one then leaves 1.
        armor.AddModifier(other, false);
        Assert.Equal(1.5f, armor.Modifiable.ModValue);
        armor.RemoveModifier(stored, false);
        Assert.Equal(1f, armor.Modifiable.ModValue);
    }

    [Fact]
    public void A_stored_reverting_modifier_removed_before_any_recalculation_subtracts_from_zero()
    {
        var player = new PlayerStateModel();
        _store.SetString("p-Kestrune.DataModels.PlayerStateModel", StoredModelFixtures.PlayerState);
        _service.LinkModelToStore(player, "p", ready: true);
        var armor = player.Armor!;
        var stored = armor.GetModifiers().Single();
        // Goes straight into the list and so bypasses the recalculation that AddModifier performs;
        // the sum is still 0 at the removal.
        armor.Modifiers.Add(new Kestrune.Stats.Modifiers.SimpleModifier<float>());

        armor.RemoveModifier(stored, false);

        // Removal reverts the stored 0.5 from a sum that never included it, so 0 becomes -0.5.
        Assert.Equal(-0.5f, armor.Modifiable.ModValue);
    }

    [Fact]
    public void Loading_a_nested_model_keeps_the_instance_and_its_timer()
    {
        var satellite = new SatelliteDataModel { Location = new SatelliteLocationDataModel() };
        var location = satellite.Location;
        var timer = location.Timer;
        _store.SetString("T-Kestrune.DataModels.SatelliteDataModel", StoredModelFixtures.Satellite);

        _service.LinkModelToStore(satellite, "T", ready: true);

        Assert.Same(location, satellite.Location);
        // The nested location is filled in place: its id is overwritten from the text, but the
        // timer object created with it survives.
        Assert.Same(timer, location.Timer);
        Assert.Equal("0b7f3c1e-2a4d-4e8f-9c6b-5d1a2e3f4a5b", location.Id);
        Assert.Equal("Dry \"Lake\"", Assert.Single(satellite.Areas).Title);
    }

    [Fact]
    public void Bindings_of_value_members_fire_while_loading_and_ready_is_left_alone()
    {
        var session = _service.GetOrCreateSingletonModel<SessionManagerDataModel>();
        var versions = new List<string?>();
        var online = new List<DateTime?>();
        var readies = new List<bool>();
        var bindings = new Bindings();
        bindings.CreateBinding(session.AppVersionAccessor, versions.Add, false);
        bindings.CreateBinding(session.LastOnlineAccessor, online.Add, false);
        bindings.CreateBinding(session.ReadyAccessor, readies.Add, false);
        _store.SetString(SessionKey, StoredModelFixtures.RunningSession);

        // With ready false, linking loads the values without touching Ready, so the ready binding
        // stays silent while value members fire through their setters.
        _service.LinkModelToStore(session, "SINGLETON", ready: false);

        Assert.Equal(new[] { "0.1.0" }, versions);
        var last = Assert.Single(online);
        // The kind is asserted separately because DateTime equality compares ticks and ignores it.
        Assert.Equal(DateTimeKind.Utc, last!.Value.Kind);
        Assert.Equal(new DateTime(2026, 1, 1, 12, 30, 5, 250, DateTimeKind.Utc), last.Value);
        Assert.Empty(readies);
    }

    [Fact]
    public void A_member_missing_from_the_text_keeps_its_value()
    {
        var station = new CraftSystemDataModel { MaxParallel = 3 };
        // Holds one known member and one the model lacks. MaxQueue becomes 4, Unknown is ignored,
        // and the absent MaxParallel keeps its 3.
        _store.SetString("s-Kestrune.DataModels.CraftSystemDataModel", """{"MaxQueue":4,"Unknown":1}""");

        _service.LinkModelToStore(station, "s", ready: false);

        Assert.Equal((4, 3), (station.MaxQueue, station.MaxParallel));
    }

    [Fact]
    public void Linking_twice_does_nothing_the_second_time()
    {
        var station = new CraftSystemDataModel();
        var readies = new List<bool>();
        new Bindings().CreateBinding(station.ReadyAccessor, readies.Add, false);

        _service.LinkModelToStore(station, "s", ready: true);
        // Has to stop before Ready is set again, or the binding would receive a second true.
        _service.LinkModelToStore(station, "s", ready: true);

        Assert.Equal(1, _service.LinkedCount);
        Assert.Equal(new[] { true }, readies);
    }

    [Fact]
    public void A_singleton_id_for_a_class_never_made_as_singleton_is_refused()
    {
        // Made with new, so the service has no singleton of this class on record. Linking then
        // logs an error and does nothing else: no values are loaded, and Ready stays false despite
        // ready: true.
        var session = new SessionManagerDataModel();
        _store.SetString(SessionKey, StoredModelFixtures.RunningSession);
        using var log = LogCapture.Begin();

        _service.LinkModelToStore(session, "SINGLETON", ready: true);

        Assert.Null(session.AppVersion);
        Assert.False(session.Ready);
        Assert.Equal(0, _service.LinkedCount);
        Assert.Equal(new[]
        {
            "[Model Service - Storvex] Got request to link model of type Kestrune.DataModels.SessionManagerDataModel without ID, while model of this type is not registered as singleton!",
        }, log.Errors);
    }

    [Fact]
    public void With_full_data_reset_stored_nothing_loads_but_saves_still_write()
    {
        // The presence of stored text no longer matters once this key is set: linking leaves the
        // model at its defaults. The save below then replaces the old station text with those
        // defaults.
        _store.SetString(ModelService.FullDataResetKey, "1");
        _store.SetString("s-Kestrune.DataModels.CraftSystemDataModel", StoredModelFixtures.CraftStation);
        var station = new CraftSystemDataModel();

        _service.LinkModelToStore(station, "s", ready: true);
        _service.SaveAllStoredModelsNow();

        Assert.Empty(station.Tasks);
        Assert.Equal("""{"MaxQueue":2147483647,"MaxParallel":1,"Tasks":[]}""", _store.GetString("s-Kestrune.DataModels.CraftSystemDataModel"));
    }

    [Theory]
    // seconds since creation at each save-all, and whether each one writes
    [InlineData(new[] { 0.0 }, new[] { false })]
    [InlineData(new[] { 4.9 }, new[] { false })]
    [InlineData(new[] { 5.0 }, new[] { true })]
    [InlineData(new[] { 6.0, 9.0 }, new[] { true, false })]
    [InlineData(new[] { 6.0, 11.0 }, new[] { true, true })]
    public void Save_all_writes_at_most_once_per_five_seconds(double[] times, bool[] writes)
    {
        var station = new CraftSystemDataModel();
        _service.LinkModelToStore(station, "s", ready: true);
        double now = 0;
        for (int i = 0; i < times.Length; i++)
        {
            // The times count from creation, so the clock is advanced by the difference only. The
            // window is open from exactly five seconds on: 4.9 is refused and 5.0 writes. After a
            // write at 6 the count starts again, so 9 is refused and 11 writes.
            _platform.AdvanceClocks(times[i] - now);
            now = times[i];
            int savesBefore = _store.Saves;
            // Clears what an earlier round wrote, so the key's presence afterwards shows whether
            // this call wrote it.
            _store.DeleteAll();

            _service.SaveAllStoredModels();

            Assert.Equal(writes[i], _store.HasKey("s-Kestrune.DataModels.CraftSystemDataModel"));
            Assert.Equal(writes[i] ? savesBefore + 1 : savesBefore, _store.Saves);
        }
    }

    [Fact]
    public void Setting_the_device_clock_back_never_stops_saving()
    {
        _service.LinkModelToStore(new CraftSystemDataModel(), "s", ready: true);
        _platform.AdvanceClocks(6);
        _service.SaveAllStoredModels();
        // Moves just the wall clock. The save window is measured on the real-time clock, which
        // still advances by six seconds each time, so both saves go through.
        _platform.Clock.UtcNow -= TimeSpan.FromDays(2);
        _platform.AdvanceClocks(6);

        _service.SaveAllStoredModels();

        Assert.Equal(2, _store.Saves);
    }

    [Fact]
    public void Saving_now_ignores_the_window_and_restarts_it()
    {
        _service.LinkModelToStore(new CraftSystemDataModel(), "s", ready: true);

        // Writes at time zero, when SaveAllStoredModels would still refuse. The call to that
        // method four seconds later is inside the window and adds no save.
        _service.SaveAllStoredModelsNow();
        _platform.AdvanceClocks(4);
        _service.SaveAllStoredModels();

        Assert.Equal(1, _store.Saves);
        Assert.True(_store.HasKey("s-Kestrune.DataModels.CraftSystemDataModel"));
    }

    [Fact]
    public void Saving_models_that_are_not_linked_is_an_error_and_writes_nothing()
    {
        using var log = LogCapture.Begin();

        // Neither call throws for something that was never linked; each logs its own error and
        // leaves the store empty.
        _service.SaveStoredModel(new RecipeDataModel());
        _service.SaveAllModelsById("axe");

        Assert.Empty(_store.Keys);
        Assert.Equal(new[]
        {
            "[Model Service - Storvex] Got request to save model of type Kestrune.DataModels.RecipeDataModel which is not linked to Storvex!!",
            "[Model Service - Storvex] Got request to save models with ID: \"axe\" which are not found!!!",
        }, log.Errors);
    }

    [Fact]
    public void Save_by_id_writes_only_that_id_without_flushing()
    {
        _service.LinkModelToStore(new RecipeDataModel(), "axe", ready: true);
        _service.LinkModelToStore(new CraftSystemDataModel(), "axe", ready: true);
        _service.LinkModelToStore(new RecipeDataModel(), "rope", ready: true);

        // Writes both classes linked under this id and leaves out the recipe linked as "rope", so
        // the id alone selects, not the type.
        _service.SaveAllModelsById("axe");

        Assert.Equal(new[] { "axe-Kestrune.DataModels.RecipeDataModel", "axe-Kestrune.DataModels.CraftSystemDataModel" }, _store.Keys);
        // The keys are set but the store's own Save is not called, unlike with the save-all
        // methods. A caller that needs the data flushed must do that separately.
        Assert.Equal(0, _store.Saves);
    }

    [Fact]
    public void Deleting_removes_the_key_but_the_model_stays_linked()
    {
        var recipe = new RecipeDataModel();
        _service.LinkModelToStore(recipe, "axe", ready: true);
        _service.SaveStoredModel(recipe);
        Assert.True(_service.ModelExistsInStore<RecipeDataModel>("axe"));

        // Removes the stored text and nothing more. As the model is still linked, the next
        // save-all brings the key back.
        _service.DeleteModelFromStore(recipe, "axe");
        Assert.False(_service.ModelExistsInStore(recipe, "axe"));

        _service.SaveAllStoredModelsNow();
        Assert.True(_service.ModelExistsInStore(recipe, "axe"));
    }

    [Fact]
    public void Reset_models_forgets_every_model_and_sends_not_ready()
    {
        var session = _service.GetOrCreateSingletonModel<SessionManagerDataModel>();
        _service.LinkModelToStore(session, "SINGLETON", ready: true);
        var readies = new List<bool>();
        new Bindings().CreateBinding(session.ReadyAccessor, readies.Add, false);

        _service.ResetModels();
        // Runs after the reset to show that the links are gone: with no model left to write, the
        // store stays empty.
        _service.SaveAllStoredModelsNow();

        var fresh = _service.GetOrCreateSingletonModel<SessionManagerDataModel>();
        Assert.NotSame(session, fresh);
        Assert.False(fresh.Ready);
        // Both values come from the old instance, as the new one has no binding. Listeners must
        // therefore cope with a repeated false during one reset.
        Assert.Equal(new[] { false, false }, readies);
        Assert.Empty(_store.Keys);
    }

    /// <summary>
    /// Pairs stored text that cannot be loaded with a fragment the logged error must contain. The
    /// cases are JSON cut off midway, a string where a bool belongs, and modifier type names that
    /// do not resolve. FileInfo is a real runtime type, yet it is refused with the same message as
    /// a class that does not exist.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts() => new()
    {
        { "{\"Reset\":tru", "Unexpected" },
        { "{\"Notify\":\"yesterday\"}", "yesterday" },
        { TypedModifier("System.IO.FileInfo, System.IO.FileSystem"), "Failed to load type : System.IO.FileInfo, System.IO.FileSystem" },
        { TypedModifier("Kestrune.Stats.Modifiers.NoSuchModifier, Kestrune.Game"), "Failed to load type : Kestrune.Stats.Modifiers.NoSuchModifier, Kestrune.Game" },
        { TypedModifier(""), "Field not found $type" },
    };

    /// <summary>
    /// Builds recipe text whose blueprint stat has one modifier with the given type name. The
    /// quotes around the name are added separately because a raw string literal cannot have a quote
    /// right beside its closing delimiter.
    /// </summary>
    private static string TypedModifier(string typeName) =>
        """{"BlueprintsCount":{"_value":4,"Modifiers":[{"$type":""" + "\"" + typeName + "\"" + ""","$value":{}}]}}""";

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void Unreadable_stored_text_is_kept_aside_and_the_model_keeps_its_values(string text, string reason)
    {
        const string key = "axe-Kestrune.DataModels.RecipeDataModel";
        _store.SetString(key, text);
        var recipe = new RecipeDataModel { Notify = true };
        using var log = LogCapture.Begin();

        _service.LinkModelToStore(recipe, "axe", ready: true);

        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{key}\"", error);
        Assert.Contains(reason, error);
        Assert.Contains($"\"{key}-unreadable\"", error);
        // The text is copied to a second key because the model stays linked, and its next save
        // will overwrite the first.
        Assert.Equal(text, _store.GetString(key + "-unreadable"));
        Assert.True(recipe.Notify);
        // In the modifier cases the stat's value of 4 comes before the bad entry, so a
        // half-applied load would show up here as a stat that is not null.
        Assert.Null(recipe.BlueprintsCount);
        // A failed load does not stop linking: the model becomes ready with the values it had and
        // takes part in later saves.
        Assert.True(recipe.Ready);
        Assert.Equal(1, _service.LinkedCount);
    }
}
