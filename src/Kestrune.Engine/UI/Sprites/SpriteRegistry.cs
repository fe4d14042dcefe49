using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>
/// Icons by id: those registered in code, then the pictures of the icons folder (NAME.icon.json, painted from their
/// shapes on first use). Where there is neither it makes a placeholder once and keeps it: a rounded tile in a colour
/// chosen from the id, the id's initials, and a rim in the rarity's colour.
/// </summary>
public sealed class SpriteRegistry
{
    public const int PlaceholderSize = 64;

    /// <summary>Texture size of a painted icon: sharp on the largest slot at 1280 x 720.</summary>
    public const int IconSize = 96;

    private const string IconSuffix = ".icon.json";

    private static readonly Color[] RarityRims =
    [
        new(0.62f, 0.62f, 0.62f), new(0.35f, 0.78f, 0.35f), new(0.3f, 0.55f, 1f), new(0.7f, 0.35f, 0.95f), new(1f, 0.65f, 0.1f),
    ];

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), Sprite> _placeholders = new();
    private readonly string? _iconsFolder;

    /// <param name="iconsFolder">The folder of icon files; null when every picture is registered in code.</param>
    public SpriteRegistry(string? iconsFolder = null) => _iconsFolder = iconsFolder;

    public void Register(string id, Sprite sprite) => _sprites[id] = sprite;

    /// <summary>True when there is art for the id, registered or in the icons folder. A faulty icon file throws.</summary>
    public bool Contains(string id) => TryGetArt(id, out _);

    /// <summary>The art for the id, else the placeholder for the id and rarity (0 common and up; clamped).</summary>
    public Sprite Get(string id, int rarity = 0)
    {
        if (TryGetArt(id, out var sprite)) return sprite;
        rarity = Math.Clamp(rarity, 0, RarityRims.Length - 1);
        if (!_placeholders.TryGetValue((id, rarity), out sprite))
        {
            sprite = WholeSprite(MakePlaceholder(id, rarity));
            _placeholders[(id, rarity)] = sprite;
        }
        return sprite;
    }

    /// <summary>Every icon file of the folder, painted now (content checks); a faulty one throws.</summary>
    public List<string> LoadAll()
    {
        var ids = new List<string>();
        if (_iconsFolder == null || !Directory.Exists(_iconsFolder)) return ids;
        foreach (var file in Directory.EnumerateFiles(_iconsFolder, "*" + IconSuffix).Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileName(file)[..^IconSuffix.Length];
            if (TryGetArt(id, out _)) ids.Add(id);
        }
        return ids;
    }

    private bool TryGetArt(string id, out Sprite sprite)
    {
        if (_sprites.TryGetValue(id, out sprite!)) return true;
        if (_iconsFolder == null || id.Length == 0 || id.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        var file = Path.Combine(_iconsFolder, id + IconSuffix);
        if (!File.Exists(file)) return false;
        var (shapes, outline) = IconFileReader.ReadFile(file, "content/icons/" + id + IconSuffix);
        sprite = WholeSprite(IconRasterizer.Render(shapes, outline, IconSize));
        _sprites[id] = sprite;
        return true;
    }

    /// <summary>The tile colour of an id: a stable hue from its characters, never from the process's string hashing.</summary>
    public static Color TileColor(string id)
    {
        uint hash = 2166136261;
        foreach (char c in id) hash = (hash ^ c) * 16777619;
        float hue = (hash % 360) / 360f;
        return FromHsv(hue, 0.45f, 0.55f);
    }

    /// <summary>Up to two initials: the first letters of the first two words, else the first two letters.</summary>
    public static string Initials(string id)
    {
        Span<char> found = stackalloc char[2];
        int count = 0;
        bool wordStart = true;
        for (int i = 0; i < id.Length && count < 2; i++)
        {
            char c = id[i];
            bool letter = char.IsLetterOrDigit(c);
            bool upper = i > 0 && char.IsUpper(c) && char.IsLower(id[i - 1]);
            if (letter && (wordStart || upper)) found[count++] = char.ToUpperInvariant(c);
            wordStart = !letter;
        }
        if (count == 1 && id.Length > 1 && char.IsLetterOrDigit(id[1])) found[count++] = char.ToUpperInvariant(id[1]);
        return new string(found[..count]);
    }

    private static Sprite WholeSprite(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));

    private static Texture2D MakePlaceholder(string id, int rarity)
    {
        const int size = PlaceholderSize, radius = 12, rim = 4;
        var texture = new Texture2D(size, size);
        var tile = TileColor(id);
        var rimColor = RarityRims[rarity];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = DistanceOutside(x + 0.5f, y + 0.5f, size, radius);
                if (d > 0f) texture.SetPixel(x, y, Color.Clear);
                else texture.SetPixel(x, y, d > -rim ? rimColor : tile);
            }
        }
        DrawInitials(texture, Initials(id));
        texture.Apply();
        return texture;
    }

    private static void DrawInitials(Texture2D texture, string initials)
    {
        if (initials.Length == 0) return;
        const int pixel = 4, gap = 4;
        int width = initials.Length * PixelFont.Width * pixel + (initials.Length - 1) * gap;
        int left = (texture.Width - width) / 2, top = (texture.Height - PixelFont.Height * pixel) / 2;
        for (int g = 0; g < initials.Length; g++)
        {
            int glyphLeft = left + g * (PixelFont.Width * pixel + gap);
            for (int gy = 0; gy < PixelFont.Height; gy++)
            {
                for (int gx = 0; gx < PixelFont.Width; gx++)
                {
                    if (!PixelFont.IsSet(initials[g], gx, gy)) continue;
                    for (int py = 0; py < pixel; py++)
                    {
                        for (int px = 0; px < pixel; px++) texture.SetPixel(glyphLeft + gx * pixel + px, top + gy * pixel + py, Color.White);
                    }
                }
            }
        }
    }

    /// <summary>Signed distance from a rounded square's edge: negative inside.</summary>
    private static float DistanceOutside(float x, float y, int size, int radius)
    {
        float cx = Math.Clamp(x, radius, size - radius), cy = Math.Clamp(y, radius, size - radius);
        float dx = x - cx, dy = y - cy;
        float corner = MathF.Sqrt(dx * dx + dy * dy) - radius;
        float edge = -MathF.Min(MathF.Min(x, size - x), MathF.Min(y, size - y));
        return (dx != 0f || dy != 0f) ? corner : edge;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, hp = h * 6f, x = c * (1f - MathF.Abs(hp % 2f - 1f)), m = v - c;
        var (r, g, b) = (int)hp switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
