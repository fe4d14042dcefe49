using Kestrune.Engine.Content;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Drones.Patrols;

/// <summary>
/// Wanders on a circle behind the player, its heading drifting with smooth noise, with a slow side-to-side and
/// up-and-down swing on top.
/// </summary>
[ContentData]
public sealed class SmoothWanderPattern : IPatrolPattern
{
    /// <summary>Keeps the heading's drift in degrees per second at a usable scale for speeds around 1.</summary>
    private const float AngleScale = 50f;
    private const float SideFrequency = 0.7f;
    private const float VerticalFrequency = 0.5f;

    /// <summary>How far behind the player the wander circle's centre sits.</summary>
    public float BehindOffset = 2f;
    public float SideAmplitude = 1f;
    public float VerticalAmplitude = 0.5f;
    /// <summary>How fast the heading drifts.</summary>
    public float AngleChangeSpeed = 0.5f;
    /// <summary>How fast the noise and the swings advance; smaller is smoother.</summary>
    public float PathSmoothness = 1f;
    public float WanderRadius = 1.5f;

    private Transform? _view;
    private Transform? _steering;
    private float _wanderAngle;
    private float _time;

    public void Initialize(Transform view, Transform steering)
    {
        _view = view;
        _steering = steering;
    }

    public Vector3 GetPatrolPoint(float deltaTime)
    {
        // A player that is gone leaves the drone where it is rather than circling a stale spot.
        if (_steering == null || _steering.SceneObject.IsDestroyed) return _view?.Position ?? Vector3.Zero;

        _time += PathSmoothness * deltaTime;
        float noise = Perlin.Noise(_time, 0f);
        _wanderAngle += (2f * noise - 1f) * AngleChangeSpeed * deltaTime * AngleScale;

        var up = _steering.Up;
        var forward = _steering.Forward;
        var direction = Vector3.Normalize(Vector3.Transform(-forward, Quaternion.CreateFromAxisAngle(up, _wanderAngle * MathEx.Deg2Rad)));
        return _steering.Position
               - forward * BehindOffset
               + direction * WanderRadius
               + _steering.Right * (SideAmplitude * MathF.Sin(SideFrequency * _time))
               + up * (VerticalAmplitude * MathF.Cos(VerticalFrequency * _time));
    }
}
