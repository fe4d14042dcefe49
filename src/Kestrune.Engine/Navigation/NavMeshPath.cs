using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A reusable path: its corners from the start to the end, all on the mesh, joined by straight walkable segments.
/// Path queries refill it without allocating once it has grown to its longest path.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = new();

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    public int CornerCount => _corners.Count;

    /// <summary>The corners, start first; valid until the path is next refilled.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(_corners);

    public Vector3 this[int index] => _corners[index];

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void ClearCorners()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal void AddCorner(Vector3 corner) => _corners.Add(corner);

    internal void SetStatus(NavMeshPathStatus status) => Status = status;

    internal void CopyFrom(NavMeshPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
    }
}
