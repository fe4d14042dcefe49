namespace Kestrune.Engine.Rendering;

/// <summary>
/// Property values that override a renderer's material for that renderer alone, without copying the material.
/// A renderer keeps its own copy of the values it is given.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var value) ? value : Color.Black;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// <summary>Replaces this block's values with <paramref name="source"/>'s.</summary>
    public void CopyFrom(MaterialPropertyBlock source)
    {
        if (ReferenceEquals(source, this)) return;
        Clear();
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
    }
}
