using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.TickDispatcher;

namespace Kestrune.AI;

/// <summary>
/// Drives a navigation agent that lives on the owner's body: the agent plans and simulates, the driver reports the
/// direction to the agent's next simulated position and holds the agent at the body, which the owner moves.
/// </summary>
public sealed class AiAgentMove : GeneralClassBase, IAiMove, ITickable
{
    private const float DestinationProbeBack = 0.5f;
    private const float DestinationSampleDistance = 1.5f;
    private const float MinDirectionLength = 1e-5f;

    // The agent counts itself arrived a hair before its stopping distance; without the same margin here the body,
    // held back at the agent's last point, would rock between two points just outside the distance for ever.
    private const float ArrivalMargin = 1e-3f;

    [Inject] private Ticker _ticker = null!;

    private readonly NavMeshAgent _agent;
    private Action<Vector2>? _moveAction;
    private Transform? _target;
    private bool _isMoving;

    public AiAgentMove(NavMeshAgent agent)
    {
        _agent = agent;
        _ticker.Register(this, 0f);
        _agent.UpdatePosition = false;
        _agent.UpdateRotation = false;
    }

    public bool IsMoving => _isMoving;

    public Vector2 Input { get; set; }

    public void MoveTo(Vector3 to, Action<Vector2> inputSender)
    {
        if (!_agent.IsOnNavMesh) return;
        var probe = to - _agent.Transform.Forward * DestinationProbeBack;
        if (_agent.World.Navigation.SamplePosition(probe, DestinationSampleDistance, out _) && _agent.SetDestination(to))
        {
            _isMoving = true;
            _agent.IsStopped = false;
            _moveAction = inputSender;
            return;
        }
        MoveWarning.CantMoveTo(to);
    }

    public void Chase(Transform target, Action<Vector2> inputSender)
    {
        _target = target;
        MoveTo(target.Position, inputSender);
    }

    public void Cancel()
    {
        if (_moveAction != null)
        {
            Input = Vector2.Zero;
            _moveAction(Vector2.Zero);
        }
        _agent.IsStopped = true;
        _target = null;
        _isMoving = false;
    }

    public void Tick(float deltaTime)
    {
        if (!_isMoving) return;
        if (_target != null && !SceneObject.IsNullOrDestroyed(_target.SceneObject)) MoveTo(_target.Position, _moveAction!);
        var body = _agent.Transform;
        if (_agent.IsOnNavMesh && !_agent.IsStopped && Vector3.Distance(body.Position, _agent.Destination) > _agent.StoppingDistance + ArrivalMargin)
        {
            var next = _agent.NextPosition;
            var planar = new Vector2(next.X - body.Position.X, next.Z - body.Position.Z);
            float length = planar.Length();
            var direction = length < MinDirectionLength ? Vector2.Zero : planar / length;
            _agent.NextPosition = body.Position;
            Input = direction;
            _moveAction?.Invoke(direction);
            return;
        }
        if (_moveAction != null)
        {
            _moveAction(Vector2.Zero);
            Input = Vector2.Zero;
        }
        _target = null;
        _isMoving = false;
    }
}
