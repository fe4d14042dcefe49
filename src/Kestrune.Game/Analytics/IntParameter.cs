using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Analytics;

/// <summary>
/// A parameter map of one integer that its sender keeps and sets again before each event. The value is boxed only
/// when a back end reads it, so a frequent event that no back end takes allocates nothing.
/// </summary>
public sealed class IntParameter : IReadOnlyDictionary<string, object>
{
    private readonly string _key;

    public IntParameter(string key)
    {
        _key = key;
    }

    public int Value { get; set; }

    public int Count => 1;

    public IEnumerable<string> Keys => [_key];

    public IEnumerable<object> Values => [Value];

    public object this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No parameter \"{key}\"; the one parameter is \"{_key}\".");

    public bool ContainsKey(string key) => key == _key;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        value = key == _key ? Value : null;
        return value != null;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        yield return new KeyValuePair<string, object>(_key, Value);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
