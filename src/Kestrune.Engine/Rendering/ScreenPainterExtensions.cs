/*
 * Draws a sprite by handing its texture and pixel region to DrawTexture.
 */
namespace Kestrune.Engine.Rendering;

public static class ScreenPainterExtensions
{
    public static void DrawSprite(this IScreenPainter painter, Sprite sprite, Rect destination, Color tint) =>
        painter.DrawTexture(sprite.Texture, sprite.Region, destination, tint);
}
