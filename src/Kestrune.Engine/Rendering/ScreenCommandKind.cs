/*
 * Names the drawing call that a ScreenCommand records in its Kind.
 */
namespace Kestrune.Engine.Rendering;

public enum ScreenCommandKind
{
    FillRect,
    FillRoundedRect,
    StrokeRect,
    Line,
    Triangles,
    Texture,
    RenderTexture,
    Text,
}
