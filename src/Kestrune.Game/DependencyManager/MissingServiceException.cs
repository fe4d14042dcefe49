namespace Kestrune.DependencyManager;

/// <summary>
/// A class was injected while services it cannot work without are not registered: an installer misses a binding,
/// or the class is made before the installer that binds them.
/// </summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string target, IEnumerable<string> services)
        : base($"[Dependency Container] {target} cannot work without {string.Join(", ", services)}, which is not registered in the container; bind it in an installer that runs before.")
    {
    }
}
