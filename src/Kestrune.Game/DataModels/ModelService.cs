using System.Globalization;
using System.Text;
using Kestrune.Engine.Core;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.Utils;
using Newtonsoft.Json;

namespace Kestrune.DataModels;

/// <summary>
/// Hands out the single instance of each singleton model and keeps linked models in the preference store under
/// id + "-" + the model's class full name, as compact JSON. Saving all is throttled to once per 5 seconds on the
/// monotonic clock, so a device clock set back cannot stop it.
/// </summary>
public sealed class ModelService
{
    public const string SingletonPrefix = "SINGLETON";
    public const string FullDataResetKey = "FullDataReset";
    public const string UnreadableSuffix = "-unreadable";
    private const double SaveWindowSeconds = 5.0;
    private const string Tag = "[Model Service - Storvex]";

    private readonly Dictionary<Type, DataModelBase> _singletonModels = new();
    private readonly List<DataModelBase> _singletonOrder = new();
    private readonly List<LinkedModel> _storedModels = new();
    private readonly bool _debugMode;
    private double _lastSaveTime;

    private readonly IPreferenceStore _store;
    private readonly IMonotonicClock _clock;
    private readonly JsonSerializerSettings _settings = StoredJson.CreateSettings(Formatting.None);
    private readonly JsonSerializer _serializer;
    private readonly StringBuilder _text = new(256);

    public ModelService(IPreferenceStore store, IMonotonicClock clock, bool debug = false)
    {
        _store = store;
        _clock = clock;
        _debugMode = debug;
        _lastSaveTime = clock.Seconds;
        _serializer = JsonSerializer.Create(_settings);
    }

    public int LinkedCount => _storedModels.Count;

    public T GetOrCreateSingletonModel<T>() where T : DataModelBase, new()
    {
        if (_singletonModels.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var model = new T();
        _singletonModels.Add(typeof(T), model);
        _singletonOrder.Add(model);
        return model;
    }

    /// <summary>
    /// Loads the model from its stored JSON (unless "FullDataReset" is stored), registers it for saving once and,
    /// when asked, marks it ready. Stored text that cannot be read is kept under its key plus "-unreadable" and the
    /// model keeps its current values, so a damaged save costs that model's progress and not the level.
    /// </summary>
    public void LinkModelToStore(DataModelBase model, string id, bool ready)
    {
        var link = new LinkedModel(model, id);
        if (_storedModels.Contains(link))
        {
            if (_debugMode) Log.Info($"{Tag} Model {KeyOf(model, id)} is already linked.");
            return;
        }
        if (id == SingletonPrefix && !_singletonModels.ContainsKey(model.GetType()))
        {
            Log.Error($"{Tag} Got request to link model of type {model.GetType().FullName} without ID, while model of this type is not registered as singleton!");
            return;
        }

        var key = KeyOf(model, id);
        if (_debugMode) Log.Info($"{Tag} Linking model {key}");
        if (_store.HasKey(key) && !_store.HasKey(FullDataResetKey)) Load(model, key);
        else if (_debugMode) Log.Info($"{Tag} {(_store.HasKey(FullDataResetKey) ? "RESET" : "NOT FOUND")} {key}");

        _storedModels.Add(link);
        if (ready) model.Ready = true;
    }

    public void SaveStoredModel(DataModelBase model)
    {
        foreach (var link in _storedModels)
        {
            if (link.Model != model) continue;
            Write(link);
            return;
        }
        Log.Error($"{Tag} Got request to save model of type {model.GetType().FullName} which is not linked to Storvex!!");
    }

    public void SaveAllModelsById(string id)
    {
        bool found = false;
        foreach (var link in _storedModels)
        {
            if (link.Id != id) continue;
            found = true;
            SaveStoredModel(link.Model);
        }
        if (!found) Log.Error($"{Tag} Got request to save models with ID: \"{id}\" which are not found!!!");
    }

    /// <summary>Writes every linked model and flushes the store, unless the last save was less than 5 seconds ago.</summary>
    public void SaveAllStoredModels()
    {
        if (_clock.Seconds - _lastSaveTime < SaveWindowSeconds) return;
        SaveAllStoredModelsNow();
    }

    /// <summary>Writes every linked model and flushes the store whatever the window.</summary>
    public void SaveAllStoredModelsNow()
    {
        WriteStoredModels();
        _store.Save();
    }

    /// <summary>Puts every linked model into the store without flushing it; the level's save point flushes once for all.</summary>
    public void WriteStoredModels()
    {
        _lastSaveTime = _clock.Seconds;
        foreach (var link in _storedModels) SaveStoredModel(link.Model);
    }

    public void DeleteModelFromStore(DataModelBase model, string id)
    {
        var key = KeyOf(model, id);
        if (_debugMode) Log.Info($"{Tag} Removing model {key}");
        if (_store.HasKey(key)) _store.DeleteKey(key);
    }

    public bool ModelExistsInStore(DataModelBase model, string id) => _store.HasKey(KeyOf(model, id));

    public bool ModelExistsInStore<T>(string id) where T : DataModelBase => _store.HasKey(KeyOf(typeof(T), id));

    /// <summary>Marks every held model not ready and forgets them all; later requests get new, unlinked models.</summary>
    public void ResetModels()
    {
        foreach (var model in _singletonOrder) model.Ready = false;
        foreach (var link in _storedModels) link.Model.Ready = false;
        _singletonModels.Clear();
        _singletonOrder.Clear();
        _storedModels.Clear();
    }

    public static string KeyOf(DataModelBase model, string id) => KeyOf(model.GetType(), id);

    public static string KeyOf(Type modelType, string id) => StringUtils.CreateKey(id, modelType.FullName);

    public string ToJson(DataModelBase model)
    {
        _text.Clear();
        using (var writer = new JsonTextWriter(new StringWriter(_text, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.None;
            _serializer.Serialize(writer, model);
        }
        return _text.ToString();
    }

    private void Write(LinkedModel link)
    {
        var key = KeyOf(link.Model, link.Id);
        var text = ToJson(link.Model);
        if (_debugMode) Log.Info($"{Tag} Saved {key}: {text}");
        _store.SetString(key, text);
    }

    private void Load(DataModelBase model, string key)
    {
        var text = _store.GetString(key);
        if (_debugMode) Log.Info($"{Tag} Loaded {key}: {text}");
        try
        {
            // Read into a scratch model first, so a damaged text leaves the real one untouched.
            if (Activator.CreateInstance(model.GetType()) is DataModelBase scratch) JsonConvert.PopulateObject(text, scratch, _settings);
        }
        catch (JsonException e)
        {
            Log.Error($"{Tag} The stored model under the key \"{key}\" cannot be read ({e.Message}). It keeps its defaults; " +
                      $"the stored text is kept under \"{key}{UnreadableSuffix}\".");
            _store.SetString(key + UnreadableSuffix, text);
            return;
        }
        JsonConvert.PopulateObject(text, model, _settings);
    }

    private readonly record struct LinkedModel(DataModelBase Model, string Id);
}
