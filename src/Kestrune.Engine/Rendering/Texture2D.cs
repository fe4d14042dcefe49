namespace Kestrune.Engine.Rendering;

/// <summary>
/// An image in memory, 8-bit RGBA rows from the top. The backend uploads it on first use and again after
/// <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} has no pixels.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Grows on every <see cref="Apply"/>, so the backend knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void Apply() => Version++;
}
