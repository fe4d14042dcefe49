using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>The vertices (position, colour and texture coordinate) and triangle indices of a <see cref="MeshGraphic"/>.</summary>
public sealed class UIMesh
{
    public List<Vector2> Positions { get; } = new();

    public List<Color> Colors { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<int> Indices { get; } = new();

    public int AddVertex(Vector2 position, Color color) => AddVertex(position, color, Vector2.Zero);

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Positions.Add(position);
        Colors.Add(color);
        Uvs.Add(uv);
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
        Uvs.Clear();
        Indices.Clear();
    }
}
