using System.Numerics;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// The engine's left-handed space (Z forward) into Raylib's right-handed one: Z is negated. A model matrix M
/// becomes S·M·S with S = diag(1, 1, -1), which keeps the winding of triangles.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine model matrix (row vectors) as the matrix Raylib multiplies its column vectors by.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 model) => Matrix4x4.Transpose(Flip * model * Flip);
}
