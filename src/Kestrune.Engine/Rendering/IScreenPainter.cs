using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Draws on the screen layer, over the world, in screen pixels (origin top-left, Y down). The UI toolkit and the
/// debug overlays draw through it; the window backend implements it, and a recorder does for tests.
/// </summary>
public interface IScreenPainter
{
    int Width { get; }

    int Height { get; }

    void FillRect(Rect rect, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRect(Rect rect, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Custom mesh graphics: triangles by index into the vertex positions, each vertex with its colour; either winding.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices);

    /// <summary>Draws <paramref name="source"/> (texture pixels) of a texture stretched over <paramref name="destination"/>.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint);

    /// <summary>Draws the whole of what a camera last drew into <paramref name="texture"/>, stretched over <paramref name="destination"/>.</summary>
    void DrawRenderTexture(RenderTexture texture, Rect destination, Color tint);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>The size in pixels <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Clips what follows to <paramref name="rect"/> (within any clip already pushed) until the matching pop.</summary>
    void PushScissor(Rect rect);

    void PopScissor();
}
