using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Drones.Patrols;

/// <summary>A way of moving the drone's steering point around the player while it has nothing to attack.</summary>
public interface IPatrolPattern
{
    /// <summary>Called each time the pattern takes over from another one; its own progress is kept.</summary>
    void Initialize(Transform view, Transform steering);

    /// <summary>The point to steer to after <paramref name="deltaTime"/> more seconds of patrol.</summary>
    Vector3 GetPatrolPoint(float deltaTime);
}
