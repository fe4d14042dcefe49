using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Player;

/// <summary>
/// The tutorial arrow next to the player: shown only while a quest points it at a target, it turns about the vertical
/// axis to face that target and marks the target with a highlight.
/// </summary>
public class PlayerTutorTargetController : BehaviourBase, ITickable
{
    [Inject] private Ticker _ticker = null!;

    private readonly SimplePool<TargetHighlight> _highlightPool = new();
    private Transform? _target;
    private TargetHighlight? _targetHighlight;

    /// <summary>
    /// Points the arrow at <paramref name="target"/> and places a copy of <paramref name="targetHighlightSample"/> on it;
    /// (none, none) clears it. A highlight placed on an earlier target stays with that target.
    /// </summary>
    public void SetTarget(Transform? target, TargetHighlight? targetHighlightSample)
    {
        if (target == _target) return;
        SceneObject.SetActive(target != null);
        _target = target;
        if (targetHighlightSample != null && target != null)
        {
            _targetHighlight = _highlightPool.Get(targetHighlightSample, target.Position, target.Rotation, target);
            _targetHighlight.SceneObject.SetActive(true);
        }
        else if (target == null && !Component.IsNullOrDestroyed(_targetHighlight))
        {
            _targetHighlight!.SceneObject.SetActive(false);
        }
    }

    public void ClearTarget() => SetTarget(null, null);

    public virtual void Tick(float deltaTime)
    {
        if (_target != null && !SceneObject.IsNullOrDestroyed(_target.SceneObject))
        {
            var toTarget = _target.Position - Transform.Position;
            if (toTarget.LengthSquared() < 1e-8f) return;
            float yaw = MathEx.ToEuler(MathEx.LookRotation(toTarget)).Y;
            if (yaw < 0f) yaw += 360f;
            Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        }
        else if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        SceneObject.SetActive(_target != null);
        _ticker.Register(this, 0f);
    }
}
