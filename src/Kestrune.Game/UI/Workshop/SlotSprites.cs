using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.UI.Workshop;

/// <summary>The two pictures every slot view shares, made once per sprite registry: nothing (an empty slot) and a plain tile (an item without an icon).</summary>
public static class SlotSprites
{
    public const string EmptyId = "ui/slot_empty";
    public const string FallbackId = "ui/slot_fallback";

    public static Sprite Empty(SpriteRegistry sprites) => GetOrMake(sprites, EmptyId, Color.Clear);

    public static Sprite Fallback(SpriteRegistry sprites) => GetOrMake(sprites, FallbackId, new Color(0.42f, 0.45f, 0.5f, 1f));

    private static Sprite GetOrMake(SpriteRegistry sprites, string id, Color color)
    {
        if (sprites.Contains(id)) return sprites.Get(id);
        const int size = 8;
        var texture = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) texture.SetPixel(x, y, color);
        }
        texture.Apply();
        var sprite = new Sprite(texture, new Rect(0, 0, size, size));
        sprites.Register(id, sprite);
        return sprite;
    }
}
