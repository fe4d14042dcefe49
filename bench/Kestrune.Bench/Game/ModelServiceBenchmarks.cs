/*
 * Times a model service saving its linked models and a new service linking the same ids again.
 * Setup links filled models to the saving service and saves once, so the in-memory store has
 * content before either benchmark runs. The load benchmark shares that store but starts with a new
 * service and blank models on each call. The two model factories must agree on type and id for
 * each index, or a blank model would not meet its saved data.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Stats;
using Kestrune.Stats.Modifiers;

namespace Kestrune.Bench.Game;

/// <summary>Saving 50 linked models of mixed kinds to the store, and linking (loading) them back.</summary>
[MemoryDiagnoser]
public class ModelServiceBenchmarks
{
    private const int ModelCount = 50;
    /// <summary>
    /// Shared by the saving and the loading services; it is the path by which saved data reaches
    /// the load benchmark.
    /// </summary>
    private readonly MemoryStore _store = new();
    private ModelService _saving = null!;

    [GlobalSetup]
    public void Setup()
    {
        _saving = new ModelService(_store, new FakeMonotonicClock());
        for (int i = 0; i < ModelCount; i++)
        {
            var (model, id) = Create(i);
            _saving.LinkModelToStore(model, id, ready: true);
        }
        _saving.SaveAllStoredModelsNow();
    }

    [Benchmark]
    public void SaveFiftyLinkedModels() => _saving.SaveAllStoredModelsNow();

    [Benchmark]
    public int LoadFiftyModels()
    {
        // A new service each time, so no links are left from the previous call and the returned
        // count covers this call's models.
        var loading = new ModelService(_store, new FakeMonotonicClock());
        for (int i = 0; i < ModelCount; i++)
        {
            var (model, id) = Empty(i);
            loading.LinkModelToStore(model, id, ready: true);
        }
        return loading.LinkedCount;
    }

    /// <summary>
    /// Picks the kind by remainder: of 50 models, 17 are crafting stations, 17 recipes and 16
    /// player states. Each is given some content, so that saving has nested data to write.
    /// </summary>
    private static (DataModelBase, string) Create(int i)
    {
        switch (i % 3)
        {
            case 0:
                var station = new CraftSystemDataModel();
                // Four tasks per station, with durations 10 to 13 and recipe ids recipe0 to
                // recipe3.
                for (int t = 0; t < 4; t++)
                    station.Tasks.Add(new CraftTask { Duration = 10 + t, State = CraftTaskState.Processing, RecipeId = "recipe" + t });
                return (station, "station" + i);
            case 1:
                var recipe = new RecipeDataModel { BlueprintsCount = new IntStat { Id = "Blueprints" } };
                recipe.BlueprintsCount.SetValue(i, false);
                return (recipe, "recipe" + i);
            default:
                var player = new PlayerStateModel
                {
                    Health = new IntStat { Id = "Health" },
                    Armor = new FloatStat { Id = "Armor" },
                    DieTime = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc),
                };
                player.Armor.AddModifier(new SimpleModifier<float> { Id = "vest", ModValue = 2f }, false);
                return (player, "OBJ:" + i + "-_playerState");
        }
    }

    /// <summary>
    /// Blank counterpart of the filled factory, with the same remainder and id rules: index 4 gives
    /// recipe4 in both, and index 5 gives OBJ:5-_playerState. A change to an id or a kind has to be
    /// made in both methods.
    /// </summary>
    private static (DataModelBase, string) Empty(int i) => (i % 3) switch
    {
        0 => (new CraftSystemDataModel(), "station" + i),
        1 => (new RecipeDataModel(), "recipe" + i),
        _ => (new PlayerStateModel(), "OBJ:" + i + "-_playerState"),
    };

    /// <summary>
    /// Keeps strings in a dictionary, which leaves disk access out of the timing. Integers and
    /// floats are not kept: their setters do nothing and their getters hand back the default, so a
    /// model that relied on them would not get its value back.
    /// </summary>
    private sealed class MemoryStore : IPreferenceStore
    {
        private readonly Dictionary<string, string> _values = new();

        /// <summary>
        /// A live view of the dictionary, not a copy: adding a key while enumerating it makes the
        /// enumeration throw.
        /// </summary>
        public IReadOnlyCollection<string> Keys => _values.Keys;

        public bool HasKey(string key) => _values.ContainsKey(key);

        /// <summary>
        /// The default is returned just for a missing key; a stored empty string comes back as it
        /// is.
        /// </summary>
        public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

        public void SetString(string key, string value) => _values[key] = value;

        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public void SetInt(string key, int value) { }

        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;

        public void SetFloat(string key, float value) { }

        public void DeleteKey(string key) => _values.Remove(key);

        public void DeleteAll() => _values.Clear();

        /// <summary>
        /// Nothing to flush, since a set value is in the dictionary at once.
        /// </summary>
        public void Save() { }
    }
}
