using System.Numerics;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Drones;

/// <summary>A pattern that answers its own fixed point and counts how often it is set up and how long it has run.</summary>
internal sealed class FakePattern(Vector3 point) : IPatrolPattern
{
    public Vector3 Point { get; } = point;

    public int Initializations { get; private set; }

    public float RunTime { get; private set; }

    public void Initialize(Transform view, Transform steering) => Initializations++;

    public Vector3 GetPatrolPoint(float deltaTime)
    {
        RunTime += deltaTime;
        return Point;
    }
}
