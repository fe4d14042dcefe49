/*
 * Checks how SpriteRegistry turns icon files into sprites. Tests write a small JSON file into a
 * temporary folder, open a registry on it and inspect the texture or the error that Get gives.
 * xUnit makes a new instance of the class for each test case, so each has its own folder, and
 * Dispose removes it afterwards.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.Engine.Tests.UI;

public sealed class IconTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_icon_file_is_painted_once_from_its_shapes_in_order_with_an_outline()
    {
        File.WriteAllText(Path.Combine(_folder, "dot.icon.json"), """
            { "outline": "#000000", "shapes": [
              { "rect": [8, 8, 48, 48], "color": "#ff0000" },
              { "circle": [32, 32, 8], "color": "#0000ff" } ] }
            """);
        var sprites = new SpriteRegistry(_folder);

        Assert.True(sprites.Contains("dot"));
        var sprite = sprites.Get("dot");
        // Asking twice must give the same object, which shows that the icon is not painted again.
        Assert.Same(sprite, sprites.Get("dot"));
        var texture = sprite.Texture;
        Assert.Equal(SpriteRegistry.IconSize, texture.Width);
        // Turns a position on the icon's grid into a pixel, rounding down, so the checks do not
        // depend on the texture size.
        int Px(float grid) => (int)(grid / IconRasterizer.Grid * texture.Width);
        // At (32, 32) both shapes overlap and the later blue circle wins. (16, 16) lies in the
        // rectangle but outside the circle, (7, 32) is just left of the rectangle's edge at 8 and
        // so falls on the outline, and the corner stays transparent.
        Assert.Equal((0f, 0f, 1f), Rgb(texture.GetPixel(Px(32), Px(32))));
        Assert.Equal((1f, 0f, 0f), Rgb(texture.GetPixel(Px(16), Px(16))));
        Assert.Equal((0f, 0f, 0f, 1f), Rgba(texture.GetPixel(Px(7), Px(32))));
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
    }

    [Fact]
    public void Without_a_file_the_id_gets_its_placeholder_tile()
    {
        var sprites = new SpriteRegistry(_folder);
        Assert.False(sprites.Contains("nothing"));
        Assert.Equal(SpriteRegistry.PlaceholderSize, sprites.Get("nothing").Texture.Width);
    }

    /// <summary>
    /// The place gives the shape's index and the key at fault. With two kinds in one shape neither
    /// key is wrong alone, so the index stands by itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "shapes": [] }""", "shapes")]
    [InlineData("""{ "shapes": [{ "circle": [1, 2] }] }""", "shapes[0], circle")]
    [InlineData("""{ "shapes": [{ "square": [1, 2, 3] }] }""", "shapes[0], square")]
    [InlineData("""{ "shapes": [{ "circle": [1, 2, 3], "color": "red" }] }""", "shapes[0], color")]
    [InlineData("""{ "shapes": [{ "circle": [1, 2, 3], "line": [1, 2, 3, 4] }] }""", "shapes[0]")]
    [InlineData("""{ "shapes": [{ "polygon": [[1, 2], [3, 4]] }] }""", "shapes[0], polygon")]
    [InlineData("""{ "size": 3, "shapes": [{ "circle": [1, 2, 3] }] }""", "size")]
    public void A_faulty_icon_file_names_the_file_and_the_place(string json, string place)
    {
        File.WriteAllText(Path.Combine(_folder, "bad.icon.json"), json);
        var sprites = new SpriteRegistry(_folder);

        // Making the registry over a faulty file succeeds; the error comes when the icon is asked
        // for.
        var error = Assert.Throws<ContentException>(() => sprites.Get("bad"));

        // The error names the file by its content path, not by the temporary folder it was read
        // from.
        Assert.Equal("content/icons/bad.icon.json", error.File);
        Assert.Equal(place, error.Place);
    }

    /// <summary>
    /// Rounding to two decimals lets exact comparison pass despite small errors in the stored
    /// colour.
    /// </summary>
    private static (float, float, float) Rgb(Kestrune.Engine.Rendering.Color c) => (MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2));

    private static (float, float, float, float) Rgba(Kestrune.Engine.Rendering.Color c) => (MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2));
}
