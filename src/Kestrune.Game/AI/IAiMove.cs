using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.AI;

/// <summary>
/// A movement driver: finds the way over the navigation mesh and reports once per frame, through the callback given
/// to <see cref="MoveTo"/> or <see cref="Chase"/>, the planar direction its owner should move in (x is world x, y is
/// world z, length at most 1), and (0, 0) once when it stops. The owner moves its body itself.
/// </summary>
public interface IAiMove : IDisposable
{
    bool IsMoving { get; }

    /// <summary>The last reported direction.</summary>
    Vector2 Input { get; set; }

    void MoveTo(Vector3 to, Action<Vector2> inputSender);

    /// <summary>Follows <paramref name="target"/>: the destination is planned again every frame.</summary>
    void Chase(Transform target, Action<Vector2> inputSender);

    void Cancel();
}
