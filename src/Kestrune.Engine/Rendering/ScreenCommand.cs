using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// One recorded screen drawing call. <see cref="Rect"/> is the rectangle drawn (for a line, from its start to its
/// end; for text, where it lands at its measured size); <see cref="Clip"/> is the scissor in force, if any.
/// </summary>
public sealed record ScreenCommand(
    ScreenCommandKind Kind,
    Rect Rect,
    Color Color,
    Rect? Clip,
    string? Text = null,
    float Size = 0f,
    Texture2D? Texture = null,
    Vector2[]? Vertices = null,
    RenderTexture? RenderTexture = null);
