using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Content;

/// <summary>Readers for value types that modules add (colours, curves ...); the content reader asks here first.</summary>
public static class ContentValueConverters
{
    private static readonly Dictionary<Type, Func<JToken, object>> Readers = new();

    public static void Register<T>(Func<JToken, T> reader) where T : notnull
    {
        lock (Readers) Readers[typeof(T)] = token => reader(token);
    }

    internal static bool TryRead(Type type, JToken token, out object? value)
    {
        Func<JToken, object>? reader;
        lock (Readers) Readers.TryGetValue(type, out reader);
        value = reader?.Invoke(token);
        return reader != null;
    }
}
