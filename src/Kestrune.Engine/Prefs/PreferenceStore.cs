using Kestrune.Engine.Core;
using Kestrune.Engine.Platform;
using Newtonsoft.Json;

namespace Kestrune.Engine.Prefs;

/// <summary>
/// The preference store kept in one JSON file in the player's data folder. Values live in memory; <see cref="Save"/>
/// writes them only when something changed, and disposing saves what is left unsaved, as quitting does.
/// A file that cannot be read is moved aside, kept, and reported, and the store starts empty.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore, IDisposable
{
    private const string Tag = "[Preferences]";
    public const string FileName = "prefs.json";

    /// <summary>
    /// A store is tens of kilobytes; a file far larger is damaged (or not ours), and reading it whole could exhaust
    /// memory, so it is set aside unread like any other unreadable store.
    /// </summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values;
    private bool _dirty;
    // Set when an unreadable file could not be moved aside: writing would destroy it.
    private bool _mustNotOverwrite;
    private bool _reportedNotSaving;

    /// <param name="dataFolder">The player's data folder; created on the first save.</param>
    /// <param name="clock">Names the copy of an unreadable file by the time it was found.</param>
    public PreferenceStore(string dataFolder, IDeviceClock clock)
    {
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        _values = Load(FilePath, clock, out _mustNotOverwrite);
    }

    public string FilePath { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Text ? value.Text : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfText(value));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Integer ? value.Integer : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInteger(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store when it changed. A failed write is logged and the changes stay in memory for the next save;
    /// the file on disk is then still the last complete store.
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        if (_mustNotOverwrite)
        {
            if (_reportedNotSaving) return;
            _reportedNotSaving = true;
            Log.Error($"{Tag} Not saving to {FilePath}: the unreadable store there could not be moved aside. " +
                      "Move or repair it; until then preferences are kept only while the game runs.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllText(FilePath, PreferenceJson.Serialize(_values));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not save the preference store to {FilePath}: {e.Message}");
        }
    }

    public void Dispose() => Save();

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private static Dictionary<string, PreferenceValue> Load(string path, IDeviceClock clock, out bool mustNotOverwrite)
    {
        mustNotOverwrite = false;
        AtomicFile.RemoveLeftover(path);
        if (!File.Exists(path)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        string reason;
        try
        {
            long length = new FileInfo(path).Length;
            if (length <= MaxFileBytes) return PreferenceJson.Parse(File.ReadAllText(path));
            reason = $"it is {length} bytes, more than the {MaxFileBytes} a store can be";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        try
        {
            string aside = UnreadableFile.MoveAside(path, clock.UtcNow);
            Log.Error($"{Tag} The preference store {path} could not be read ({reason}). " +
                      $"It was moved to {aside} and the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mustNotOverwrite = true;
            Log.Error($"{Tag} The preference store {path} could not be read ({reason}) and could not be " +
                      $"moved aside ({e.Message}). The game starts with empty preferences and will not overwrite it.");
        }
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }
}
