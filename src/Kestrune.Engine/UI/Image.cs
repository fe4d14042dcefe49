/*
 * Draws a rect as a sprite, a rounded rect or a flat fill, whole or in part. Draw works out the
 * colour and leaves early when nothing would show, then hands radial fills to DrawRadial, which
 * builds a triangle fan, and has CutLinear trim linear ones before the common drawing step. The
 * fan buffers are made on the first radial draw and reused after that.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// A flat colour or a sprite over the rect, optionally with rounded corners, optionally filled in part: horizontally,
/// vertically or radially by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Segments in a full circle; a partial fill uses its share, so half a circle takes 24.
    /// </summary>
    private const int RadialSegments = 48;

    /// <summary>
    /// Sized once for the full circle (50 points, 144 indices), which is enough because FillAmount
    /// cannot exceed 1.
    /// </summary>
    [NonSerialized] private Vector2[]? _fan;
    [NonSerialized] private Color[]? _fanColors;
    [NonSerialized] private int[]? _fanIndices;

    [field: SerializeField] public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; flat-colour images only.</summary>
    [field: SerializeField] public float CornerRadius { get; set; }

    [field: SerializeField] public ImageType Type { get; set; } = ImageType.Simple;

    [field: SerializeField] public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the opposite edge (horizontal, vertical) or anticlockwise (radial).</summary>
    [field: SerializeField] public bool FillReversed { get; set; }

    [field: SerializeField] public float FillAmount
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    protected internal override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || screenRect.Width <= 0f || screenRect.Height <= 0f) return;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial)
        {
            DrawRadial(painter, screenRect, color);
            return;
        }
        var source = Sprite?.Region ?? default;
        var rect = screenRect;
        if (Type == ImageType.Filled)
        {
            if (FillAmount <= 0f) return;
            (rect, source) = CutLinear(screenRect, source);
        }
        // A sprite takes precedence, so CornerRadius counts only without one; Scale.Y turns the
        // radius from canvas units into pixels.
        if (Sprite != null) painter.DrawTexture(Sprite.Texture, source, rect, color);
        else if (CornerRadius > 0f) painter.FillRoundedRect(rect, CornerRadius * placement.Scale.Y, color);
        else painter.FillRect(rect, color);
    }

    /// <summary>
    /// Cuts the rect and the sprite region by the same fraction, so the sprite is uncovered rather
    /// than squashed. With X 100, width 200 and a fill of 0.25, the piece is 50 wide and starts at
    /// 100, or at 250 when reversed.
    /// </summary>
    private (Rect Rect, Rect Source) CutLinear(Rect rect, Rect source)
    {
        float f = FillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, sw = source.Width * f;
            return FillReversed
                ? (rect with { X = rect.XMax - w, Width = w }, source with { X = source.XMax - sw, Width = sw })
                : (rect with { Width = w }, source with { Width = sw });
        }
        // Y grows downwards, so filling from the bottom has to move Y as well as shorten the
        // height.
        float h = rect.Height * f, sh = source.Height * f;
        return FillReversed
            ? (rect with { Height = h }, source with { Height = sh })
            : (rect with { Y = rect.YMax - h, Height = h }, source with { Y = source.YMax - sh, Height = sh });
    }

    private void DrawRadial(IScreenPainter painter, Rect rect, Color color)
    {
        // Rounded up so that a small fill still gets a segment: 0.3 gives 14.4, hence 15. The
        // sweep is divided by this count, so the last point lands exactly on the fill's end.
        int segments = (int)MathF.Ceiling(RadialSegments * FillAmount);
        if (segments <= 0) return;
        _fan ??= new Vector2[RadialSegments + 2];
        _fanColors ??= new Color[RadialSegments + 2];
        _fanIndices ??= new int[RadialSegments * 3];
        var centre = rect.Center;
        var radius = rect.Size * 0.5f;
        float sweep = MathF.Tau * FillAmount * (FillReversed ? -1f : 1f);
        _fan[0] = centre;
        for (int i = 0; i <= segments; i++)
        {
            // Angle 0 is straight up; screen Y grows downwards, so clockwise is increasing angle.
            float angle = sweep * i / segments;
            // Each axis has its own radius, so a rect that is not square gives an ellipse.
            _fan[i + 1] = centre + new Vector2(MathF.Sin(angle) * radius.X, -MathF.Cos(angle) * radius.Y);
        }
        for (int i = 0; i < segments + 2; i++) _fanColors[i] = color;
        for (int i = 0; i < segments; i++)
        {
            _fanIndices[i * 3] = 0;
            _fanIndices[i * 3 + 1] = i + 1;
            _fanIndices[i * 3 + 2] = i + 2;
        }
        // Only the front of the buffers belongs to this fill; the rest may hold points from a
        // larger one.
        painter.FillTriangles(_fan.AsSpan(0, segments + 2), _fanColors.AsSpan(0, segments + 2), _fanIndices.AsSpan(0, segments * 3));
    }
}
