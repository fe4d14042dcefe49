using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

/// <summary>Reaches the store's typed getters and setters by the name of their type, so one table covers all three.</summary>
public static class TypedPreference
{
    public static void Set(IPreferenceStore store, string kind, string key, object value)
    {
        switch (kind)
        {
            case "text": store.SetString(key, (string)value); break;
            case "int": store.SetInt(key, (int)value); break;
            case "float": store.SetFloat(key, (float)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static object Get(IPreferenceStore store, string kind, string key) => kind switch
    {
        "text" => store.GetString(key, (string)DefaultOf(kind)),
        "int" => store.GetInt(key, (int)DefaultOf(kind)),
        "float" => store.GetFloat(key, (float)DefaultOf(kind)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>A default unlike any value the tables store, so a returned default cannot pass for a value.</summary>
    public static object DefaultOf(string kind) => kind switch
    {
        "text" => "<default>",
        "int" => -777,
        _ => -777.5f,
    };

    /// <summary>Equality that tells NaN from a number and -0 from 0.</summary>
    public static bool SameValue(object expected, object actual) =>
        expected is float e && actual is float a
            ? BitConverter.SingleToInt32Bits(e) == BitConverter.SingleToInt32Bits(a)
            : Equals(expected, actual);
}
