using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>Shows a render texture, the picture of a camera that draws into it, stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    [field: SerializeField] public RenderTexture? Texture { get; set; }

    protected internal override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        var color = DrawColor(alpha);
        if (Texture == null || color.A <= 0f || screenRect.Width <= 0f || screenRect.Height <= 0f) return;
        painter.DrawRenderTexture(Texture, screenRect, color);
    }
}
