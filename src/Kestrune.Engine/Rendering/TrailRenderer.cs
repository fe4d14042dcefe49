using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its moving object: points are dropped as it moves and fade out after
/// <see cref="Time"/> seconds; width and colour run from the newest point (start) to the oldest (end).
/// Drawn as camera-facing quads between consecutive points.
/// </summary>
public sealed class TrailRenderer : Component, IRegistered
{
    private TrailPoint[] _points = [];
    private int _first;
    private int _count;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Seconds a point lives.</summary>
    [field: SerializeField] public float Time { get; set; } = 0.4f;

    [field: SerializeField] public float StartWidth { get; set; } = 0.15f;

    [field: SerializeField] public float EndWidth { get; set; }

    [field: SerializeField] public Color StartColor { get; set; } = Color.White;

    [field: SerializeField] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The distance the object must move before a new point is dropped.</summary>
    [field: SerializeField] public float MinVertexDistance { get; set; } = 0.1f;

    [field: SerializeField] public int MaxPoints { get; set; } = 64;

    /// <summary>While false no new points are added; the existing ones still fade.</summary>
    [field: SerializeField] public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>The point at <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>0 at the newest end of the trail, 1 at a point about to vanish.</summary>
    public float AgeFraction(int index, double now) =>
        Time <= 0f ? 1f : Math.Clamp((float)((now - GetPoint(index).Time) / Time), 0f, 1f);

    public void Clear() => _count = 0;

    /// <summary>Drops expired points and adds the object's position when it has moved far enough.</summary>
    public void Sample(double now)
    {
        while (_count > 0 && now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        EnsureCapacity();
        var position = Transform.Position;
        if (_count > 0)
        {
            var newest = _points[(_first + _count - 1) % _points.Length];
            if (System.Numerics.Vector3.DistanceSquared(newest.Position, position) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }

    protected internal override void OnEnable() => World.TryGetSystem<RenderSystem>()?.Register(this);

    protected internal override void OnDisable()
    {
        World.TryGetSystem<RenderSystem>()?.Unregister(this);
        Clear();
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(2, MaxPoints);
        if (_points.Length == capacity) return;
        var resized = new TrailPoint[capacity];
        int keep = Math.Min(_count, capacity);
        for (int i = 0; i < keep; i++) resized[i] = _points[(_first + _count - keep + i) % _points.Length];
        _points = resized;
        _first = 0;
        _count = keep;
    }
}
