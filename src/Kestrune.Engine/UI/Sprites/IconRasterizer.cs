using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>
/// Paints an icon's shapes, in order, into a square texture, each pixel sampled 4 x 4 times for smooth edges; an
/// outline colour rings the whole picture so it reads on any slot.
/// </summary>
public static class IconRasterizer
{
    public const float Grid = 64f;
    private const int Samples = 4;
    private const float OutlinePixels = 2f;

    public static Texture2D Render(IReadOnlyList<IconShape> shapes, Color? outline, int size)
    {
        var colors = new Vector4[size * size];
        float scale = Grid / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) colors[y * size + x] = Pixel(shapes, x, y, scale);
        }
        if (outline is { } ring) AddOutline(colors, size, ring);
        var texture = new Texture2D(size, size);
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            texture.SetPixel(i % size, i / size, c.W <= 0f ? Color.Clear : new Color(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W));
        }
        texture.Apply();
        return texture;
    }

    // Premultiplied colour of one pixel: each shape covers it by the share of samples inside, painted over what is below.
    private static Vector4 Pixel(IReadOnlyList<IconShape> shapes, int x, int y, float scale)
    {
        var result = Vector4.Zero;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            int inside = 0;
            for (int sy = 0; sy < Samples; sy++)
            {
                for (int sx = 0; sx < Samples; sx++)
                {
                    var point = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) * scale;
                    if (shape.Contains(point)) inside++;
                }
            }
            if (inside == 0) continue;
            float alpha = shape.Color.A * inside / (Samples * Samples);
            var color = new Vector4(shape.Color.R * alpha, shape.Color.G * alpha, shape.Color.B * alpha, alpha);
            result = color + result * (1f - alpha);
        }
        return result;
    }

    // The outline sits under the picture: each pixel takes the strongest coverage within the ring's reach.
    private static void AddOutline(Vector4[] colors, int size, Color ring)
    {
        int reach = (int)MathF.Ceiling(OutlinePixels * size / Grid);
        var cover = new float[colors.Length];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float strongest = 0f;
                for (int dy = -reach; dy <= reach; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= size) continue;
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= size || dx * dx + dy * dy > reach * reach) continue;
                        strongest = MathF.Max(strongest, colors[yy * size + xx].W);
                    }
                }
                cover[y * size + x] = strongest;
            }
        }
        for (int i = 0; i < colors.Length; i++)
        {
            float alpha = ring.A * cover[i];
            var under = new Vector4(ring.R * alpha, ring.G * alpha, ring.B * alpha, alpha);
            colors[i] += under * (1f - colors[i].W);
        }
    }
}
