using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.AI;

/// <summary>The drivers' one complaint: a point that cannot be walked to.</summary>
internal static class MoveWarning
{
    public static void CantMoveTo(Vector3 to) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can't move to ({0:F2}, {1:F2}, {2:F2})", to.X, to.Y, to.Z));
}
