using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;

namespace Kestrune.GameSession;

/// <summary>
/// Carries a stored value over from the key an older version of the game used to the key used now. The move is
/// made in memory and reaches the disk with the next save, in the same write as everything else, so a crash
/// leaves the value under one key or the other, never under none.
/// </summary>
public static class FormerKey
{
    /// <summary>Moves the value under <paramref name="formerKey"/> to <paramref name="key"/> when only the former exists.</summary>
    public static bool Adopt(IPreferenceStore store, string formerKey, string key)
    {
        if (formerKey == key || store.HasKey(key) || !store.HasKey(formerKey)) return false;
        store.SetString(key, store.GetString(formerKey));
        store.DeleteKey(formerKey);
        Log.Info($"[Save Game] The record stored under \"{formerKey}\" now lives under \"{key}\".");
        return true;
    }
}
