namespace Kestrune.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,

    /// <summary>No path: there is no mesh or the start is not on it.</summary>
    Invalid,
}
