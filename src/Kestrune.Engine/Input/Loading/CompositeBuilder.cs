using Kestrune.Engine.Input.Controls;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Input.Loading;

/// <summary>A 2D composite whose parts are being read.</summary>
internal sealed class CompositeBuilder(InputAction action, string path, JToken token)
{
    private readonly List<CompositePart> _up = new();
    private readonly List<CompositePart> _down = new();
    private readonly List<CompositePart> _left = new();
    private readonly List<CompositePart> _right = new();

    public InputAction Action { get; } = action;

    public string Path { get; } = path;

    public JToken Token { get; } = token;

    public int PartCount => _up.Count + _down.Count + _left.Count + _right.Count;

    /// <summary>Adds a part by its name; false when the name is not up, down, left or right.</summary>
    public bool TryAdd(string partName, CompositePart part)
    {
        var list = partName.Trim().ToLowerInvariant() switch
        {
            "up" => _up,
            "down" => _down,
            "left" => _left,
            "right" => _right,
            _ => null,
        };
        if (list == null) return false;
        list.Add(part);
        return true;
    }

    public VectorCompositeSource Build() => new([.. _up], [.. _down], [.. _left], [.. _right]);
}
