using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.TickDispatcher;

namespace Kestrune.Utils;

/// <summary>Keeps its object at a fixed offset from a target's position; rotation and scale stay its own.</summary>
public sealed class FollowPosition : BehaviourBase, ILateTickable
{
    [Inject] private Ticker _ticker = null!;

    private Transform? _target;
    private Vector3 _deltaPosition;

    /// <summary>Starts following <paramref name="target"/> at the offset the two have now.</summary>
    public void Setup(Transform target)
    {
        Inject();
        _ticker.AddLateTick(this, 0f);
        _target = target;
        _deltaPosition = Transform.Position - target.Position;
    }

    public void LateTick(float deltaTime)
    {
        // A destroyed target leaves the follower where it last was.
        if (_target == null || _target.SceneObject.IsDestroyed) return;
        Transform.Position = _target.Position + _deltaPosition;
    }
}
