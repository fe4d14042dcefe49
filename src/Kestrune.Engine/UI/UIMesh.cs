using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>The vertices (position and colour) and triangle indices of a <see cref="MeshGraphic"/>.</summary>
public sealed class UIMesh
{
    public List<Vector2> Positions { get; } = new();

    public List<Color> Colors { get; } = new();

    public List<int> Indices { get; } = new();

    public int AddVertex(Vector2 position, Color color)
    {
        Positions.Add(position);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad from four vertices in order round its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Indices.Clear();
    }
}
