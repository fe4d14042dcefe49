using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.TickDispatcher;

namespace Kestrune.AI;

/// <summary>
/// Follows a path that it plans itself from any transform (the drone's steering point, the player's walk to an
/// object): it reports the planar vector to the next corner, slowing down within one unit of it.
/// </summary>
public sealed class AiNavmeshMove : GeneralClassBase, IAiMove, ITickable
{
    /// <summary>Squared distance at which a corner counts as reached (0.1 units).</summary>
    public const float ReachThreshold = 0.01f;

    private const float SampleDistance = 1.5f;

    [Inject] private Ticker _ticker = null!;

    // A plan is made into the spare path and swapped in only when it succeeds, so a failed plan keeps the old path.
    private NavMeshPath _path = new();
    private NavMeshPath _planned = new();
    private readonly Transform _actor;
    private bool _moving;
    private Transform? _target;
    private Action<Vector2>? _moveAction;
    private int _currentPoint = 1;

    public AiNavmeshMove(Transform actor)
    {
        _actor = actor;
        _ticker.Register(this, 0f);
    }

    public bool IsMoving => _moving;

    public Vector2 Input { get; set; }

    public void MoveTo(Vector3 to, Action<Vector2> inputSender)
    {
        var navigation = _actor.SceneObject.World.Navigation;
        if (!navigation.SamplePosition(to, SampleDistance, out var end))
        {
            MoveWarning.CantMoveTo(to);
            return;
        }
        if (!navigation.CalculatePath(_actor.Position, end.Position, _planned)
            && !(navigation.SamplePosition(_actor.Position, SampleDistance, out var start) && navigation.CalculatePath(start.Position, end.Position, _planned)))
        {
            MoveWarning.CantMoveTo(to);
            return;
        }
        (_path, _planned) = (_planned, _path);
        _moving = true;
        _moveAction = inputSender;
        _currentPoint = 1;
    }

    public void Chase(Transform target, Action<Vector2> inputSender)
    {
        _target = target;
        MoveTo(target.Position, inputSender);
    }

    public void Cancel()
    {
        _target = null;
        _moving = false;
        _currentPoint = 1;
        if (_moveAction == null) return;
        Input = Vector2.Zero;
        _moveAction(Vector2.Zero);
    }

    public void Tick(float deltaTime)
    {
        if (!_moving) return;
        if (_target != null && !SceneObject.IsNullOrDestroyed(_target.SceneObject)) MoveTo(_target.Position, _moveAction!);
        if (_currentPoint >= _path.CornerCount)
        {
            Cancel();
            return;
        }
        var toCorner = _path[_currentPoint] - _actor.Position;
        if (toCorner.LengthSquared() <= ReachThreshold) _currentPoint++;
        var report = new Vector2(toCorner.X, toCorner.Z);
        float length = report.Length();
        if (length > 1f) report /= length;
        Input = report;
        _moveAction?.Invoke(report);
    }
}
