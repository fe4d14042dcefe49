/*
 * Turns engine colours into Raylib's forms: four bytes for draw calls, three floats without alpha
 * for shader uniforms.
 */
using System.Numerics;
using EngineColor = Kestrune.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Kestrune.Engine.Raylib.Drawing;

internal static class Colors
{
    public static RlColor ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);
}
