using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.TickDispatcher;

namespace Kestrune.AI.Patrol;

/// <summary>Walks an enemy round a loop of patrol points: the next point is taken once the actor has reached the current one.</summary>
public sealed class PatrolTargetProvider : GeneralClassBase, ITickable
{
    [Inject] private Ticker _ticker = null!;

    private readonly Transform _actor;
    private readonly Transform[] _points;
    private readonly float _threshold;
    private int _currentTarget;

    /// <param name="threshold">The reach distance.</param>
    public PatrolTargetProvider(Transform actor, Transform[] points, float threshold)
    {
        if (points.Length == 0) throw new ArgumentException("[Patrol] A patrol route needs at least one point.", nameof(points));
        _actor = actor;
        _points = points;
        _threshold = threshold * threshold;
        _currentTarget = 0;
        _ticker.Register(this, 0f);
    }

    public Vector3 NextTarget => _points[_currentTarget].Position;

    /// <summary>Jumps to the point nearest the actor (the first of a tie); the order of the route stays.</summary>
    public void SetTargetToClosest()
    {
        var origin = _actor.Position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _points.Length; i++)
        {
            float distance = Vector3.DistanceSquared(origin, _points[i].Position);
            if (distance >= best) continue;
            best = distance;
            _currentTarget = i;
        }
    }

    public void Tick(float deltaTime)
    {
        if (Vector3.DistanceSquared(_actor.Position, _points[_currentTarget].Position) <= _threshold)
            _currentTarget = (_currentTarget + 1) % _points.Length;
    }
}
