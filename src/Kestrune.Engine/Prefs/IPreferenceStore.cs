namespace Kestrune.Engine.Prefs;

/// <summary>
/// The player's key-value store. Changes stay in memory until <see cref="Save"/>; a missing key reads as the default.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Every key the store holds now.</summary>
    IReadOnlyCollection<string> Keys { get; }

    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store to disk so that a crash at any moment leaves either the old or the new store whole.</summary>
    void Save();
}
