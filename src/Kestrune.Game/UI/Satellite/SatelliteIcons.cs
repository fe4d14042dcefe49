using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.UI.Satellite;

/// <summary>
/// The satellite map's pictures, drawn once per sprite registry from a few shapes (distance fields, so their edges
/// are smooth at any size): the satellite, its scanning ring, a scanned area, a dangerous area and a lock.
/// </summary>
public static class SatelliteIcons
{
    public const string SatelliteId = "ui/satellite";
    public const string ScanRingId = "ui/satellite_scan";
    public const string AreaId = "ui/satellite_area";
    public const string DangerId = "ui/satellite_danger";
    public const string LockId = "ui/satellite_lock";

    private const int Size = 64;

    private static readonly Color Panel = Color.FromHex("#9FB7C8");
    private static readonly Color Body = Color.FromHex("#F2F5F7");
    private static readonly Color Scan = Color.FromHex("#6FD3E8");
    private static readonly Color Danger = Color.FromHex("#E0603F");
    private static readonly Color Lock = Color.FromHex("#E8C45A");

    private delegate float Shape(Vector2 p);

    public static Sprite Satellite(SpriteRegistry sprites) => GetOrDraw(sprites, SatelliteId,
        (p => Box(p, Vector2.Zero, new Vector2(26f, 2f)), Body),
        (p => Box(p, new Vector2(-19f, 0f), new Vector2(9f, 12f)) - 1f, Panel),
        (p => Box(p, new Vector2(19f, 0f), new Vector2(9f, 12f)) - 1f, Panel),
        (p => MathF.Max(MathF.Abs(p.X + 19f) - 0.8f, Box(p, new Vector2(-19f, 0f), new Vector2(9f, 12f))), Color.FromHex("#5F7A8C") with { A = 0.8f }),
        (p => MathF.Max(MathF.Abs(p.X - 19f) - 0.8f, Box(p, new Vector2(19f, 0f), new Vector2(9f, 12f))), Color.FromHex("#5F7A8C") with { A = 0.8f }),
        (p => Box(p, Vector2.Zero, new Vector2(7f, 9f)) - 1.5f, Body),
        (p => Circle(p, new Vector2(0f, -3f), 3f), Scan));

    public static Sprite ScanRing(SpriteRegistry sprites) => GetOrDraw(sprites, ScanRingId,
        (p => Ring(p, Vector2.Zero, 28f, 2.5f), Scan),
        (p => Ring(p, Vector2.Zero, 19f, 1.5f), Scan with { A = 0.6f }));

    public static Sprite Area(SpriteRegistry sprites) => GetOrDraw(sprites, AreaId,
        (p => Circle(p, Vector2.Zero, 26f), Scan with { A = 0.22f }),
        (p => Ring(p, Vector2.Zero, 26f, 3f), Scan),
        (p => Ring(p, Vector2.Zero, 14f, 2.5f), Scan),
        (p => Circle(p, Vector2.Zero, 5f), Body));

    public static Sprite Dangerous(SpriteRegistry sprites) => GetOrDraw(sprites, DangerId,
        (p => Triangle(p, new Vector2(0f, -27f), new Vector2(28f, 24f), new Vector2(-28f, 24f)), Danger),
        (p => Box(p, new Vector2(0f, -2f), new Vector2(3.5f, 11f)), Body),
        (p => Circle(p, new Vector2(0f, 15f), 4f), Body));

    public static Sprite Locked(SpriteRegistry sprites) => GetOrDraw(sprites, LockId,
        (p => MathF.Max(Ring(p, new Vector2(0f, -6f), 13f, 4f), p.Y + 6f), Lock),
        (p => Box(p, new Vector2(0f, 10f), new Vector2(17f, 13f)) - 3f, Lock),
        (p => Circle(p, new Vector2(0f, 8f), 4f), Color.FromHex("#3A3220")));

    private static Sprite GetOrDraw(SpriteRegistry sprites, string id, params (Shape Shape, Color Color)[] layers)
    {
        if (sprites.Contains(id)) return sprites.Get(id);
        var texture = new Texture2D(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres in a space of -32..32 with Y down, like the UI.
                var p = new Vector2(x + 0.5f - Size * 0.5f, y + 0.5f - Size * 0.5f);
                var color = Color.Clear;
                foreach (var (shape, layerColor) in layers)
                {
                    float coverage = Math.Clamp(0.5f - shape(p), 0f, 1f) * layerColor.A;
                    color = Over(color, layerColor, coverage);
                }
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        var sprite = new Sprite(texture, new Rect(0, 0, Size, Size));
        sprites.Register(id, sprite);
        return sprite;
    }

    private static Color Over(Color below, Color above, float alpha)
    {
        float a = alpha + below.A * (1f - alpha);
        if (a <= 0f) return Color.Clear;
        float Mix(float top, float bottom) => (top * alpha + bottom * below.A * (1f - alpha)) / a;
        return new Color(Mix(above.R, below.R), Mix(above.G, below.G), Mix(above.B, below.B), a);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    // Signed distance to a triangle, negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) >= 0f && Side(p, b, c) >= 0f && Side(p, c, a) >= 0f
            || Side(p, a, b) <= 0f && Side(p, b, c) <= 0f && Side(p, c, a) <= 0f;
        return inside ? -edge : edge;
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
