using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A surface: a main colour plus named float and colour properties (see <see cref="SurfaceProperties"/>).
/// Materials are assets and shared; a renderer's <see cref="Renderer.Material"/> gives it its own copy.
/// </summary>
public sealed class Material : Asset
{
    public Material()
    {
    }

    public Material(Color color) => Color = color;

    /// <summary>A copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        foreach (var pair in source.Floats) Floats[pair.Key] = pair.Value;
        foreach (var pair in source.Colors) Colors[pair.Key] = pair.Value;
    }

    /// <summary>The material drawn where a renderer has none: plain light grey.</summary>
    public static Material Default { get; } = new(new Color(0.8f, 0.8f, 0.8f)) { Name = "Default" };

    [field: SerializeField] public Color Color { get; set; } = Color.White;

    [field: SerializeField] public Dictionary<string, float> Floats { get; private set; } = new(StringComparer.Ordinal);

    [field: SerializeField] public Dictionary<string, Color> Colors { get; private set; } = new(StringComparer.Ordinal);

    public bool HasProperty(string name) =>
        name == SurfaceProperties.Color || Floats.ContainsKey(name) || Colors.ContainsKey(name);

    public float GetFloat(string name) => Floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetFloat(string name, float value) => Floats[name] = value;

    public Color GetColor(string name)
    {
        if (name == SurfaceProperties.Color) return Color;
        return Colors.TryGetValue(name, out var value) ? value : Color.Black;
    }

    public void SetColor(string name, Color value)
    {
        if (name == SurfaceProperties.Color) Color = value;
        else Colors[name] = value;
    }
}
