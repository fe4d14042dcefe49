using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.UI.HealthOverlay;

/// <summary>
/// A frame that is strongest at the rect's edges and fades towards the middle, in rings from
/// <see cref="edgeColor"/> through <see cref="midColor"/> to <see cref="innerColor"/>. Its graphic colour multiplies it, so
/// fading the graphic's alpha fades the whole vignette.
/// </summary>
public sealed class ScreenVignette : MeshGraphic
{
    public Color edgeColor = new(0.72f, 0.02f, 0.02f, 0.7f);

    public Color midColor = new(0.7f, 0.02f, 0.02f, 0.24f);

    public Color innerColor = new(0.7f, 0.02f, 0.02f, 0f);

    /// <summary>How far the middle ring lies from the edge, as a share of the shorter side.</summary>
    public float midWidth = 0.08f;

    /// <summary>How far the fade reaches into the rect, as a share of the shorter side.</summary>
    public float innerWidth = 0.3f;

    private const int CornerPoints = 8;
    private const int RingPoints = CornerPoints * 4;

    private Vector2 _builtSize;

    protected override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        // The screen may have been resized since the rings were laid out.
        if (RectTransform.Rect.Size != _builtSize) SetVerticesDirty();
        base.Draw(painter, placement, screenRect, alpha);
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        _builtSize = rect.Size;
        float side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0f) return;
        int outer = AddRing(mesh, rect, 0f, edgeColor);
        int mid = AddRing(mesh, rect, side * midWidth, midColor);
        int inner = AddRing(mesh, rect, side * innerWidth, innerColor);
        Bridge(mesh, outer, mid);
        Bridge(mesh, mid, inner);
        for (int i = 1; i < RingPoints - 1; i++) mesh.AddTriangle(inner, inner + i, inner + i + 1);
    }

    // A rectangle inset by the given amount with corners rounded by the same amount, so the inner rings curve like
    // a lens vignette instead of meeting in diagonal seams; clockwise from the top-left corner.
    private static int AddRing(UIMesh mesh, Rect rect, float inset, Color color)
    {
        float radius = MathF.Min(inset, MathF.Min(rect.Width, rect.Height) * 0.5f - inset);
        if (radius < 0f) radius = 0f;
        float left = rect.X + inset + radius, right = rect.XMax - inset - radius;
        float top = rect.Y + inset + radius, bottom = rect.YMax - inset - radius;
        int first = mesh.Positions.Count;
        for (int corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(left, top),
                1 => new Vector2(right, top),
                2 => new Vector2(right, bottom),
                _ => new Vector2(left, bottom),
            };
            for (int k = 0; k < CornerPoints; k++)
            {
                float angle = MathF.PI * (1f + 0.5f * (corner + k / (CornerPoints - 1f)));
                mesh.AddVertex(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, color);
            }
        }
        return first;
    }

    private static void Bridge(UIMesh mesh, int outer, int inner)
    {
        for (int i = 0; i < RingPoints; i++)
        {
            int next = (i + 1) % RingPoints;
            mesh.AddQuad(outer + i, outer + next, inner + next, inner + i);
        }
    }
}
