using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// A graphic made of triangles that a subclass builds in <see cref="OnPopulateMesh"/>, in the rect's own units
/// (pivot at the origin, Y down). The mesh is rebuilt only after <see cref="SetVerticesDirty"/>; drawing moves it onto
/// the screen through reused buffers.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    [NonSerialized] private readonly UIMesh _mesh = new();
    [NonSerialized] private Vector2[] _screen = new Vector2[16];
    [NonSerialized] private Color[] _colors = new Color[16];
    [NonSerialized] private bool _dirty = true;

    public UIMesh Mesh
    {
        get
        {
            if (_dirty)
            {
                _mesh.Clear();
                OnPopulateMesh(_mesh, RectTransform.Rect);
                _dirty = false;
            }
            return _mesh;
        }
    }

    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Adds the graphic's vertices and triangles for a rect (in the rect's own units).</summary>
    protected abstract void OnPopulateMesh(UIMesh mesh, Rect rect);

    protected internal override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        var mesh = Mesh;
        int count = mesh.Positions.Count;
        if (count == 0 || mesh.Indices.Count == 0) return;
        if (_screen.Length < count)
        {
            _screen = new Vector2[count * 2];
            _colors = new Color[count * 2];
        }
        var tint = DrawColor(alpha);
        for (int i = 0; i < count; i++)
        {
            _screen[i] = placement.ToScreen(mesh.Positions[i]);
            _colors[i] = mesh.Colors[i] * tint;
        }
        painter.FillTriangles(_screen.AsSpan(0, count), _colors.AsSpan(0, count), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Indices));
    }
}
