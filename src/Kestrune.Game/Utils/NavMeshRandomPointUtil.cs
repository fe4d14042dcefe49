using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Utils;

/// <summary>Random reachable points for roaming enemies, drawn between vertices of the mesh's triangulation.</summary>
public static class NavMeshRandomPointUtil
{
    private const string Tag = "[NavMeshRandomPointUtil]";

    /// <summary>
    /// Draws before giving up: a mesh with fewer than four indices, or a strip whose vertices all share their whole
    /// metre of x or z, can never yield a point.
    /// </summary>
    public const int MaxAttempts = 100;

    private const float SampleDistance = 2f;

    /// <summary>
    /// A point on the mesh near a random spot between two triangulation vertices. When every attempt fails it logs
    /// an error and answers the mesh point nearest the first vertex, or the origin on an empty mesh.
    /// </summary>
    public static Vector3 GetRandomLocation(this NavigationSystem navigation, RandomSource random)
    {
        var triangulation = navigation.CalculateTriangulation();
        var vertices = triangulation.Vertices;
        var indices = triangulation.Indices;
        int n = indices.Length;
        for (int attempt = 0; n >= 4 && attempt < MaxAttempts; attempt++)
        {
            var a = vertices[indices[random.Range(0, n - 3)]];
            var b = vertices[indices[random.Range(0, n - 3)]];
            if ((int)a.X == (int)b.X || (int)a.Z == (int)b.Z) continue;
            var p = a + (b - a) * random.Range(0f, 1f);
            if (navigation.SamplePosition(p, SampleDistance, out var hit)) return hit.Position;
        }

        Log.Error($"{Tag} No random location found on the navigation mesh in {MaxAttempts} attempts; the mesh is empty or too narrow.");
        return vertices.Length > 0 && navigation.SamplePosition(vertices[0], SampleDistance, out var nearest) ? nearest.Position : Vector3.Zero;
    }
}
