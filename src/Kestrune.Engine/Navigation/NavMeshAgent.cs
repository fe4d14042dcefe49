using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A body that walks the world's navigation mesh. It keeps its own simulated position on the mesh
/// (<see cref="NextPosition"/>), plans a path to its destination at once (paths are never pending) and follows it
/// each frame: speeding up and braking by its acceleration, stopping within its stopping distance and stepping
/// around nearby agents. With <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> it moves and turns its
/// transform; without, the owner moves the body and may hold the agent at it through <see cref="NextPosition"/>.
/// <see cref="Radius"/> spaces agents apart; the mesh itself is baked for its own agent radius.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How far from the mesh an agent may be placed, warped or held and still be put onto it.</summary>
    public const float PlacementDistance = 1f;

    private const float ArrivalTolerance = 1e-4f;

    [SerializeField] private float speed = 3.5f;
    [SerializeField] private float angularSpeed = 120f;
    [SerializeField] private float acceleration = 8f;
    [SerializeField] private float stoppingDistance;
    [SerializeField] private float radius = 0.5f;

    private readonly NavMeshPath _path = new();
    private readonly NavMeshPath _planned = new();
    private NavigationSystem? _navigation;
    private NavMesh? _mesh;
    private Vector3 _position;
    private Vector3 _written;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Vector3 _destination;
    private int _corner;
    private bool _hasPath;
    private bool _arrived;
    private bool _displaced;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = value; }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }

    /// <summary>Change of speed in metres per second squared, for both speeding up and braking.</summary>
    public float Acceleration { get => acceleration; set => acceleration = value; }

    /// <summary>The agent stops once its remaining path is this short.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = value; }

    public float Radius { get => radius; set => radius = value; }

    /// <summary>Whether the agent moves its transform to its simulated position.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its transform towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stops following the path (braking) while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh { get; private set; }

    public bool HasPath => _hasPath;

    /// <summary>Always false: paths are planned within <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _path.Status;

    public ReadOnlySpan<Vector3> PathCorners => _path.Corners;

    /// <summary>The corner the agent is walking to; its own position when it has no path.</summary>
    public Vector3 SteeringTarget => _hasPath ? _path[_corner] : _position;

    public Vector3 Velocity { get => _velocity; set => _velocity = new Vector3(value.X, 0f, value.Z); }

    /// <summary>The velocity the path asks for this frame, before acceleration and avoidance.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The end of the current path (the reachable point nearest the requested target); setting plans a path.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            float remaining = MathEx.PlanarDistance(_position, _path[_corner]);
            for (int i = _corner + 1; i < _path.CornerCount; i++) remaining += MathEx.PlanarDistance(_path[i - 1], _path[i]);
            return remaining;
        }
    }

    /// <summary>
    /// The simulated position on the mesh. Setting it holds the agent at a point (a body the owner moves), put onto
    /// the mesh within <see cref="PlacementDistance"/>; farther off, the agent stays where it was.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _position;
        set
        {
            if (_mesh == null || !IsOnNavMesh) return;
            if (_mesh.IsOnNavMesh(value)) _position = new Vector3(value.X, 0f, value.Z);
            else if (_mesh.SamplePosition(value, PlacementDistance, out var hit)) _position = hit.Position;
            else return;
            _displaced = true;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> and follows it; false when off the mesh or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_mesh == null || !IsOnNavMesh || !_mesh.CalculatePath(_position, target, _planned)) return false;
        _path.CopyFrom(_planned);
        _hasPath = true;
        _arrived = false;
        _corner = Math.Min(1, _path.CornerCount - 1);
        _destination = _path[_path.CornerCount - 1];
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _arrived = false;
        _path.ClearCorners();
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>, dropping its path and speed.</summary>
    public bool Warp(Vector3 position)
    {
        if (_mesh == null || !_mesh.SamplePosition(position, PlacementDistance, out var hit)) return false;
        ResetPath();
        _velocity = Vector3.Zero;
        _position = hit.Position;
        IsOnNavMesh = true;
        if (UpdatePosition) WriteTransform();
        return true;
    }

    protected internal override void OnEnable()
    {
        _navigation = World.Navigation;
        _navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        _navigation?.Unregister(this);
        _navigation = null;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    internal Vector3 Avoidance { get; set; }

    internal void OnNavMeshChanged(NavMesh? mesh)
    {
        _mesh = mesh;
        ResetPath();
        _velocity = Vector3.Zero;
        IsOnNavMesh = false;
        TryPlace(Transform.Position);
    }

    /// <summary>Follows a transform moved by others, and works out the velocity the path asks for.</summary>
    internal void PrepareStep()
    {
        var transformPosition = Transform.Position;
        if (UpdatePosition && transformPosition != _written)
        {
            IsOnNavMesh = false;
            TryPlace(transformPosition);
            _displaced = true;
        }
        if (!IsOnNavMesh) TryPlace(transformPosition);
        _desiredVelocity = Vector3.Zero;
        if (!IsOnNavMesh)
        {
            _velocity = Vector3.Zero;
            return;
        }
        RepathIfCornerHidden();
        if (!_hasPath || IsStopped) return;

        while (_corner < _path.CornerCount - 1 && MathEx.PlanarDistance(_position, _path[_corner]) <= ArrivalTolerance) _corner++;
        float toStop = RemainingDistance - stoppingDistance;
        _arrived = toStop <= ArrivalTolerance;
        if (_arrived) return;
        var toCorner = MathEx.Planar(_path[_corner] - _position);
        float length = toCorner.Length();
        if (length < 1e-6f) return;
        float brakeSpeed = MathF.Sqrt(2f * MathF.Max(acceleration, 0f) * toStop);
        _desiredVelocity = toCorner / length * MathF.Min(speed, brakeSpeed);
    }

    internal void Integrate(float deltaTime)
    {
        if (!IsOnNavMesh) return;
        var target = MathEx.ClampMagnitude(_desiredVelocity + Avoidance, speed);
        float targetSpeed = target.Length();
        if (_arrived && Avoidance == Vector3.Zero)
        {
            _velocity = Vector3.Zero;
            return;
        }
        float currentSpeed = _velocity.Length();
        float newSpeed = MathEx.MoveTowards(currentSpeed, targetSpeed, MathF.Max(acceleration, 0f) * deltaTime);
        var direction = targetSpeed > 1e-5f ? target / targetSpeed : currentSpeed > 1e-5f ? _velocity / currentSpeed : Vector3.Zero;
        _velocity = direction * newSpeed;
        if (newSpeed <= 0f) return;

        bool following = _hasPath && !IsStopped && !_arrived && Avoidance == Vector3.Zero;
        if (following) WalkPath(MathF.Min(newSpeed * deltaTime, RemainingDistance - stoppingDistance));
        else MoveFreely(_velocity * deltaTime);
    }

    /// <summary>Moves the simulated position by <paramref name="delta"/> where the ground allows, sliding along blocked cells.</summary>
    internal void Displace(Vector3 delta) => MoveFreely(delta);

    internal void Commit(float deltaTime)
    {
        if (!IsOnNavMesh) return;
        RepathIfCornerHidden();
        if (UpdatePosition) WriteTransform();
        var planarVelocity = MathEx.Planar(_velocity);
        if (UpdateRotation && planarVelocity.LengthSquared() > 1e-4f)
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(planarVelocity), angularSpeed * deltaTime);
    }

    /// <summary>Once pushed, held or moved off its path, the agent plans again when it can no longer see its next corner.</summary>
    private void RepathIfCornerHidden()
    {
        if (!_displaced) return;
        _displaced = false;
        if (!_hasPath || _mesh == null || _mesh.HasLineOfSight(_position, _path[_corner])) return;
        if (!SetDestination(_destination)) ResetPath();
    }

    private void WalkPath(float distance)
    {
        while (distance > 0f)
        {
            var corner = _path[_corner];
            float toCorner = MathEx.PlanarDistance(_position, corner);
            if (toCorner <= distance)
            {
                _position = corner;
                distance -= toCorner;
                if (_corner == _path.CornerCount - 1) break;
                _corner++;
                continue;
            }
            _position += MathEx.Planar(corner - _position) / toCorner * distance;
            break;
        }
        var heading = MathEx.Planar(_path[_corner] - _position);
        float length = heading.Length();
        if (length > 1e-6f) _velocity = heading / length * _velocity.Length();
    }

    private void MoveFreely(Vector3 delta)
    {
        if (_mesh == null) return;
        var from = _position;
        Span<Vector3> tries = [from + delta, from + new Vector3(delta.X, 0f, 0f), from + new Vector3(0f, 0f, delta.Z)];
        foreach (var to in tries)
        {
            if (!_mesh.HasLineOfSight(from, to)) continue;
            _position = to;
            _displaced = true;
            return;
        }
    }

    private void TryPlace(Vector3 position)
    {
        if (_mesh == null || !_mesh.SamplePosition(position, PlacementDistance, out var hit)) return;
        _position = hit.Position;
        IsOnNavMesh = true;
    }

    private void WriteTransform()
    {
        Transform.Position = _position;
        _written = Transform.Position;
    }
}
