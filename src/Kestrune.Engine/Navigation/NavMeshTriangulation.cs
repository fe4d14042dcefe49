using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>The walkable area as triangles: vertices on the ground and three indices per triangle.</summary>
public sealed class NavMeshTriangulation
{
    public static readonly NavMeshTriangulation Empty = new([], []);

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;

    internal NavMeshTriangulation(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;
}
