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
    public Color edgeColor = new(0.75f, 0.02f, 0.02f, 0.85f);

    public Color midColor = new(0.7f, 0.02f, 0.02f, 0.3f);

    public Color innerColor = new(0.7f, 0.02f, 0.02f, 0f);

    /// <summary>How far the middle ring lies from the edge, as a share of the shorter side.</summary>
    public float midWidth = 0.1f;

    /// <summary>How far the fade reaches into the rect, as a share of the shorter side.</summary>
    public float innerWidth = 0.3f;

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
        mesh.AddQuad(inner, inner + 1, inner + 2, inner + 3);
    }

    // Four corners inset by the given amount, clockwise from the top-left.
    private static int AddRing(UIMesh mesh, Rect rect, float inset, Color color)
    {
        float x0 = rect.X + inset, y0 = rect.Y + inset, x1 = rect.XMax - inset, y1 = rect.YMax - inset;
        int first = mesh.AddVertex(new Vector2(x0, y0), color);
        mesh.AddVertex(new Vector2(x1, y0), color);
        mesh.AddVertex(new Vector2(x1, y1), color);
        mesh.AddVertex(new Vector2(x0, y1), color);
        return first;
    }

    private static void Bridge(UIMesh mesh, int outer, int inner)
    {
        for (int i = 0; i < 4; i++)
        {
            int next = (i + 1) % 4;
            mesh.AddQuad(outer + i, outer + next, inner + next, inner + i);
        }
    }
}
