using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Rendering;

namespace Kestrune.Enemies;

/// <summary>A place where the respawn manager may bring a new enemy in, as long as the camera does not see it.</summary>
public sealed class SpawnPoint : BehaviourBase
{
    [Inject] private Camera _camera = null!;

    /// <summary>The point lies inside the camera's view (in front of it and within the viewport).</summary>
    public bool Visible
    {
        get
        {
            var viewport = _camera.WorldToViewportPoint(Transform.Position);
            return Is01(viewport.X) && Is01(viewport.Y) && viewport.Z > 0f;
        }
    }

    private static bool Is01(float a) => a > 0f && a < 1f;
}
