/*
 * Builds a thick polyline as a strip of quads and can draw it in two colours divided at a chosen
 * u. OnPopulateMesh offsets each point to both sides of the line, then adds four vertices per
 * segment in a fixed order: left start, right start, right end, left end. Draw relies on that
 * order when it cuts the quads at the slider value; without such a material it leaves the mesh to
 * the base class. The setters mark the vertices dirty when the shape or its u changes, while the
 * slider and its colours are read at each draw.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// A polyline of <see cref="Thickness"/> through <see cref="Points"/> (the rect's own units), mitred at every corner,
/// with one quad per segment whose u runs along the line by <see cref="UVMode"/>. A <see cref="Material"/> with
/// <see cref="SurfaceProperties.SliderValue"/> splits the line's colour at that u: <see cref="SurfaceProperties.ColorA"/>
/// before it, <see cref="SurfaceProperties.ColorB"/> after (a path drawn part flown, part ahead).
/// </summary>
public sealed class UILine : MeshGraphic
{
    private const float MinLength = 0.00001f;
    private const float TurnBackSquared = 0.000001f;

    [SerializeField] private LineUVMode uvMode = LineUVMode.Stretch;
    [SerializeField] private float thickness = 10f;
    [SerializeField] private float tileLength = 50f;
    [SerializeField] private List<Vector2> points = new();

    /// <summary>
    /// Scratch buffers, kept between calls and grown when too small; entries past the current count
    /// are leftovers.
    /// </summary>
    [NonSerialized] private Vector2[] _left = new Vector2[16];
    [NonSerialized] private Vector2[] _right = new Vector2[16];
    /// <summary>
    /// The three split buffers grow together and only this one's length is checked, so keep their
    /// ratio: a cut quad needs 8 vertices and 12 indices, so 32 and 48 hold four quads.
    /// </summary>
    [NonSerialized] private Vector2[] _splitPositions = new Vector2[32];
    [NonSerialized] private Color[] _splitColors = new Color[32];
    [NonSerialized] private int[] _splitIndices = new int[48];

    /// <summary>
    /// Only assigning the list marks the vertices dirty; adding to or editing the returned list
    /// does not, so assign it again after such a change.
    /// </summary>
    public List<Vector2> Points
    {
        get => points;
        set
        {
            points = value;
            SetVerticesDirty();
        }
    }

    public float Thickness
    {
        get => thickness;
        set
        {
            thickness = value;
            SetVerticesDirty();
        }
    }

    public LineUVMode UVMode
    {
        get => uvMode;
        set
        {
            uvMode = value;
            SetVerticesDirty();
        }
    }

    public float TileLength
    {
        get => tileLength;
        set
        {
            tileLength = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The line's own material; none draws the vertex colours alone.</summary>
    public Material? Material { get; set; }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        var p = points;
        if (p == null || p.Count < 2) return;
        int count = p.Count;
        if (_left.Length < count)
        {
            _left = new Vector2[count * 2];
            _right = new Vector2[count * 2];
        }
        for (int i = 0; i < count; i++)
        {
            // An end point has one segment, so both directions are the same there and the line
            // ends square.
            var dIn = Normalized(i == 0 ? p[1] - p[0] : p[i] - p[i - 1]);
            var dOut = i == count - 1 ? dIn : Normalized(p[i + 1] - p[i]);
            var miter = new Vector2(-(dIn.Y + dOut.Y), dIn.X + dOut.X);
            // A full turn back leaves no miter between the two directions: stand across the outgoing one.
            miter = miter.LengthSquared() < TurnBackSquared ? new Vector2(-dOut.Y, dOut.X) : Normalized(miter);
            // Dividing by the cross product lengthens the offset at a corner so that the segments
            // keep their thickness. For a right-angle turn at thickness 10 it is 5 / 0.707 = 7.07
            // along the diagonal, which is 5 on each axis. Sharper turns give longer points, with
            // no limit.
            float half = thickness * 0.5f / (dOut.X * miter.Y - dOut.Y * miter.X);
            _left[i] = p[i] - miter * half;
            _right[i] = p[i] + miter * half;
        }
        float total = 0f;
        for (int j = 0; j < count - 1; j++) total += Vector2.Distance(p[j], p[j + 1]);
        float before = 0f;
        for (int j = 0; j < count - 1; j++)
        {
            // Stretch runs u from 0 to 1 over the whole line; Tile lets it pass 1, so 100 units at
            // a tile length of 50 end at u 2; otherwise each segment has its own 0 to 1, and a
            // split then falls in each segment separately.
            float length = Vector2.Distance(p[j], p[j + 1]);
            (float start, float end) = uvMode switch
            {
                LineUVMode.Stretch => total > 0f ? (before / total, (before + length) / total) : (0f, 0f),
                LineUVMode.Tile => (before / tileLength, (before + length) / tileLength),
                _ => (0f, 1f),
            };
            // Neighbouring segments meet on the same two corner positions but do not share
            // vertices, since their u may differ there and Draw counts four vertices per quad.
            int a = mesh.AddVertex(_left[j], Color, new Vector2(start, 0f));
            int b = mesh.AddVertex(_right[j], Color, new Vector2(start, 1f));
            int c = mesh.AddVertex(_right[j + 1], Color, new Vector2(end, 1f));
            int d = mesh.AddVertex(_left[j + 1], Color, new Vector2(end, 0f));
            mesh.AddQuad(a, b, c, d);
            before += length;
        }
    }

    protected internal override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        if (Material is not { } material || !material.HasProperty(SurfaceProperties.SliderValue))
        {
            base.Draw(painter, placement, screenRect, alpha);
            return;
        }
        var mesh = Mesh;
        int quads = mesh.Positions.Count / 4;
        if (quads == 0) return;
        if (_splitPositions.Length < quads * 8)
        {
            _splitPositions = new Vector2[quads * 16];
            _splitColors = new Color[quads * 16];
            _splitIndices = new int[quads * 24];
        }
        // White with the inherited alpha, so fading changes the opacity of both colours and not
        // their hue.
        var tint = new Color(1f, 1f, 1f, alpha);
        var flown = material.GetColor(SurfaceProperties.ColorA) * tint;
        var ahead = material.GetColor(SurfaceProperties.ColorB) * tint;
        float split = material.GetFloat(SurfaceProperties.SliderValue);
        int vertices = 0, indices = 0;
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            var l0 = placement.ToScreen(mesh.Positions[v]);
            var r0 = placement.ToScreen(mesh.Positions[v + 1]);
            var r1 = placement.ToScreen(mesh.Positions[v + 2]);
            var l1 = placement.ToScreen(mesh.Positions[v + 3]);
            // The u at the segment's start and end, read from its first and third vertices.
            float u0 = mesh.Uvs[v].X, u1 = mesh.Uvs[v + 2].X;
            var color = mesh.Colors[v] * Tint;
            // The first two tests also catch a segment whose u does not change, so the division
            // below only runs when u0 < split < u1.
            if (split >= u1) AddQuad(ref vertices, ref indices, l0, r0, r1, l1, color * flown);
            else if (split <= u0) AddQuad(ref vertices, ref indices, l0, r0, r1, l1, color * ahead);
            else
            {
                // The cut as a fraction of the segment: u from 0.2 to 0.6 with the split at 0.3
                // gives 0.25. Interpolating the screen corners is enough, because placement only
                // scales and shifts.
                float f = (split - u0) / (u1 - u0);
                var ml = Vector2.Lerp(l0, l1, f);
                var mr = Vector2.Lerp(r0, r1, f);
                AddQuad(ref vertices, ref indices, l0, r0, mr, ml, color * flown);
                AddQuad(ref vertices, ref indices, ml, mr, r1, l1, color * ahead);
            }
        }
        // Only the filled part is passed on, as the buffers may be longer than this draw needs.
        painter.FillTriangles(_splitPositions.AsSpan(0, vertices), _splitColors.AsSpan(0, vertices), _splitIndices.AsSpan(0, indices));
    }

    /// <summary>
    /// Writes one quad in a single colour at the two running counts and advances them by 4 and 6.
    /// It does not check capacity; Draw must have sized the buffers first.
    /// </summary>
    private void AddQuad(ref int vertices, ref int indices, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        int first = vertices;
        _splitPositions[vertices] = a;
        _splitPositions[vertices + 1] = b;
        _splitPositions[vertices + 2] = c;
        _splitPositions[vertices + 3] = d;
        for (int i = 0; i < 4; i++) _splitColors[vertices + i] = color;
        vertices += 4;
        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        foreach (int corner in corners) _splitIndices[indices++] = first + corner;
    }

    /// <summary>
    /// Gives zero instead of dividing when the vector is shorter than MinLength, so the result is
    /// not always of unit length.
    /// </summary>
    private static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length < MinLength ? Vector2.Zero : v / length;
    }
}
