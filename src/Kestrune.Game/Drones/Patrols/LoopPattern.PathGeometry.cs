using System.Numerics;

namespace Kestrune.Drones.Patrols;

public sealed partial class LoopPattern
{
    /// <summary>The shape for one evaluation, rebuilt each time because it follows the player.</summary>
    private readonly record struct PathGeometry(
        float ArcDegrees,
        float ArcLength,
        float LineLength,
        float ForwardLength,
        float CycleLength,
        float Radius,
        Vector3 Center,
        Vector3 Up,
        Vector3 BaseDir)
    {
        public bool IsFullCircle => ArcDegrees >= FullCircleDegrees;
    }
}
