using Kestrune.Engine.Prefs;

namespace Kestrune.Prefs.CrashProbe;

/// <summary>
/// The stores the probe writes: generation n is a whole store that depends on n alone, growing with n up to a bound,
/// so a reader can tell a complete generation from a mix of two.
/// </summary>
public static class ProbeGenerations
{
    public const string GenerationKey = "generation";
    public const string PayloadKey = "payload";
    public const string HalfKey = "half";
    public const int MaxNumberedKeys = 64;

    public static string NumberedKey(int index) => $"key{index}";

    public static int NumberedKeyCount(int generation) => generation % MaxNumberedKeys + 1;

    public static string Payload(int generation) =>
        new((char)('a' + generation % 26), generation % 200 * 500 + 1);

    public static int NumberedValue(int generation, int index) => generation * 1000 + index;

    public static void Write(IPreferenceStore store, int generation)
    {
        store.DeleteAll();
        store.SetInt(GenerationKey, generation);
        store.SetString(PayloadKey, Payload(generation));
        store.SetFloat(HalfKey, generation * 0.5f);
        for (int i = 0; i < NumberedKeyCount(generation); i++) store.SetInt(NumberedKey(i), NumberedValue(generation, i));
    }

    /// <summary>Null when the store is exactly generation <paramref name="generation"/>, else what differs.</summary>
    public static string? Mismatch(IPreferenceStore store, int generation)
    {
        if (store.GetInt(GenerationKey, -1) != generation) return $"generation {store.GetInt(GenerationKey, -1)}";
        if (store.GetString(PayloadKey, "<none>") != Payload(generation)) return "payload";
        if (store.GetFloat(HalfKey, float.NaN) != generation * 0.5f) return "half";
        for (int i = 0; i < MaxNumberedKeys; i++)
        {
            bool expected = i < NumberedKeyCount(generation);
            if (store.HasKey(NumberedKey(i)) != expected) return $"{NumberedKey(i)} presence";
            if (expected && store.GetInt(NumberedKey(i), -1) != NumberedValue(generation, i)) return NumberedKey(i);
        }
        return null;
    }
}
