using System.Numerics;

namespace Kestrune.Engine.UI;

/// <summary>
/// Where a rect transform lands on the screen: its local space (origin at its pivot, Y down) maps to screen pixels
/// by <c>Origin + local * Scale</c>; <see cref="Size"/> is its rect in its own units.
/// </summary>
public readonly record struct UIPlacement(Vector2 Origin, Vector2 Scale, Vector2 Size, bool Visible = true)
{
    public Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Origin.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Origin.Y) / Scale.Y);
}
