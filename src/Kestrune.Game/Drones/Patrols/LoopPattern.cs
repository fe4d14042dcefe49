using Kestrune.Engine.Content;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Drones.Patrols;

/// <summary>
/// Runs the point along an arc around a centre behind the player, optionally closed by its chord (<see cref="Loop"/>)
/// and optionally back and forth (<see cref="PingPong"/>), at a steady speed along the path.
/// </summary>
[ContentData]
public sealed partial class LoopPattern : IPatrolPattern
{
    private const float Epsilon = float.Epsilon;
    private const float FullCircleDegrees = 359.999f;
    private const int CoarseSamples = 128;
    private const int RefinementSteps = 8;

    public float Radius = 5f;
    /// <summary>How far behind the player the arc's centre sits.</summary>
    public float BehindOffset = 0.5f;
    /// <summary>How far to the player's right the arc's centre sits; negative is to the left.</summary>
    public float SideOffset = -0.5f;
    /// <summary>Units per second along the path.</summary>
    public float LinearSpeed = 5f;
    /// <summary>Degrees of arc, 0 to 360.</summary>
    public float Angle = 90f;
    public bool PingPong = true;
    public bool Loop;
    /// <summary>Runs the other way; flipping it while running turns the point round where it is.</summary>
    public bool Inverse;
    /// <summary>Degrees from straight behind the player, about the player's up, where the arc starts.</summary>
    public float StartPhase;

    private Transform? _view;
    private Transform? _steering;
    private float _distanceAlongPath;
    private float _direction = 1f;
    private bool _lastInverse;
    private bool _lastLoop;

    public void Initialize(Transform view, Transform steering)
    {
        _view = view;
        _steering = steering;
    }

    public Vector3 GetPatrolPoint(float deltaTime)
    {
        // A player that is gone leaves the drone where it is rather than circling a stale spot.
        if (_steering == null || _steering.SceneObject.IsDestroyed) return _view?.Position ?? Vector3.Zero;

        if (Inverse != _lastInverse)
        {
            _lastInverse = Inverse;
            _direction = -_direction;
        }

        if (Loop != _lastLoop)
        {
            var current = Evaluate(Build(_lastLoop, PingPong), _lastLoop, PingPong, _distanceAlongPath);
            _distanceAlongPath = ClosestDistance(Build(Loop, PingPong), Loop, PingPong, current);
            _lastLoop = Loop;
        }

        var shape = Build(Loop, PingPong);
        // Kept within one cycle: the path repeats, and an ever-growing distance would lose float precision in long play.
        _distanceAlongPath = Wrap(_distanceAlongPath + LinearSpeed * deltaTime * _direction, shape.CycleLength);
        return Evaluate(shape, Loop, PingPong, _distanceAlongPath);
    }

    private PathGeometry Build(bool loop, bool pingPong)
    {
        var steering = _steering!;
        float angle = Math.Clamp(Angle, 0f, 360f);
        float radius = MathF.Max(Radius, Epsilon);
        var up = steering.Up;
        var forward = steering.Forward;
        var center = steering.Position - forward * BehindOffset + steering.Right * SideOffset;
        var baseDir = Rotate(-forward, StartPhase, up);

        if (angle < Epsilon) return new PathGeometry(angle, 0f, 0f, 0f, Epsilon, radius, center, up, baseDir);

        float arcLength, lineLength, forwardLength;
        if (angle >= FullCircleDegrees)
        {
            arcLength = MathF.Tau * radius;
            lineLength = 0f;
            forwardLength = arcLength;
        }
        else
        {
            arcLength = angle * MathEx.Deg2Rad * radius;
            lineLength = 2f * radius * MathF.Sin(angle * MathEx.Deg2Rad / 2f);
            forwardLength = loop ? arcLength + lineLength : arcLength;
        }

        float cycleLength = MathF.Max(pingPong ? 2f * forwardLength : forwardLength, Epsilon);
        return new PathGeometry(angle, arcLength, lineLength, forwardLength, cycleLength, radius, center, up, baseDir);
    }

    private static Vector3 Evaluate(in PathGeometry shape, bool loop, bool pingPong, float distance)
    {
        if (shape.ArcDegrees < Epsilon) return shape.Center;

        float s = Wrap(distance, shape.CycleLength);
        if (shape.IsFullCircle)
        {
            float fraction = pingPong && s > shape.ForwardLength
                ? 1f - (s - shape.ForwardLength) / shape.ForwardLength
                : s / shape.ForwardLength;
            return ArcPoint(shape, 360f * fraction);
        }

        if (!pingPong || s <= shape.ForwardLength) return Outward(shape, loop, s);

        float back = s - shape.ForwardLength;
        if (!loop) return ArcPoint(shape, shape.ArcDegrees * (1f - back / shape.ArcLength));

        // A chord too short to divide by is skipped, so the way back still runs along the arc.
        bool hasChord = shape.LineLength >= Epsilon;
        if (hasChord && back <= shape.LineLength)
            return Vector3.Lerp(ArcPoint(shape, 0f), ArcPoint(shape, shape.ArcDegrees), MathEx.Clamp01(back / shape.LineLength));
        float alongArc = hasChord ? back - shape.LineLength : back;
        return ArcPoint(shape, shape.ArcDegrees * (1f - alongArc / shape.ArcLength));
    }

    /// <summary>Along the arc from its start, then, closed, along the chord from the arc's end back to its start.</summary>
    private static Vector3 Outward(in PathGeometry shape, bool loop, float s)
    {
        if (loop && s > shape.ArcLength && shape.LineLength >= Epsilon)
            return Vector3.Lerp(ArcPoint(shape, shape.ArcDegrees), ArcPoint(shape, 0f), MathEx.Clamp01((s - shape.ArcLength) / shape.LineLength));
        return ArcPoint(shape, shape.ArcDegrees * s / shape.ArcLength);
    }

    /// <summary>A coarse walk over the whole cycle, then a halving search around the best sample.</summary>
    private static float ClosestDistance(in PathGeometry shape, bool loop, bool pingPong, Vector3 point)
    {
        float cycle = shape.CycleLength;
        float best = 0f;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i <= CoarseSamples; i++)
        {
            float distance = cycle * i / CoarseSamples;
            float sq = Vector3.DistanceSquared(Evaluate(shape, loop, pingPong, distance), point);
            if (sq >= bestSq) continue;
            best = distance;
            bestSq = sq;
        }

        float step = cycle / (2f * CoarseSamples);
        for (int i = 0; i < RefinementSteps; i++, step *= 0.5f)
        {
            float below = Wrap(best - step, cycle);
            float above = Wrap(best + step, cycle);
            float belowSq = Vector3.DistanceSquared(Evaluate(shape, loop, pingPong, below), point);
            float aboveSq = Vector3.DistanceSquared(Evaluate(shape, loop, pingPong, above), point);
            // The nearer neighbour always takes over; with the halving steps this homes in on the nearest point.
            best = aboveSq <= belowSq ? above : below;
        }

        return best;
    }

    private static Vector3 ArcPoint(in PathGeometry shape, float degrees) =>
        shape.Center + Vector3.Normalize(Rotate(shape.BaseDir, degrees, shape.Up)) * shape.Radius;

    private static Vector3 Rotate(Vector3 direction, float degrees, Vector3 axis) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, degrees * MathEx.Deg2Rad));

    /// <summary>Floored modulo into [0, <paramref name="length"/>].</summary>
    private static float Wrap(float distance, float length) =>
        Math.Clamp(distance - length * MathF.Floor(distance / length), 0f, length);
}
