/*
 * Carries out the engine's screen drawing with Raylib calls, for the layers that RaylibRenderer
 * draws over the world. The constructor settles on one font for the painter's life, and drawing
 * and measuring both use it. Text passes through one shared buffer, which the next text call
 * overwrites. Raylib knows a single scissor rectangle at a time, so nested clips are kept on a
 * stack, each already cut to its parent. The caches belong to the caller.
 */
using System.Numerics;
using System.Text;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrune.Engine.Rendering.Color;
using EngineRenderTexture = Kestrune.Engine.Rendering.RenderTexture;
using EngineTexture = Kestrune.Engine.Rendering.Texture2D;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// The screen layer through Raylib's 2D calls. Text is drawn with DejaVu Sans when the system has it, else with
/// Raylib's built-in font; it is encoded into a reused buffer, so drawing text allocates nothing.
/// </summary>
internal sealed class RaylibScreenPainter : IScreenPainter, IDisposable
{
    private const string Tag = "[Render]";
    private const int RlTriangles = 0x0004;
    /// <summary>
    /// Glyphs are rasterised once at this size and scaled to the size asked for, so much larger
    /// text looks softer.
    /// </summary>
    private const int FontBaseSize = 48;

    private readonly TextureCache _textures;
    private readonly RenderTargetCache _targets;
    private readonly Stack<Rect> _scissors = new();
    /// <summary>
    /// True when the font was loaded here; it decides the letter spacing and whether Dispose
    /// unloads the font, since the built-in one belongs to Raylib.
    /// </summary>
    private readonly bool _ownFont;
    private readonly Font _font;
    private byte[] _utf8 = new byte[256];

    public RaylibScreenPainter(TextureCache textures, RenderTargetCache targets)
    {
        _textures = textures;
        _targets = targets;
        var path = FontLocator.Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            _font = RL.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            _ownFont = RL.IsFontValid(_font) && _font.GlyphCount > 0;
        }
        if (_ownFont)
        {
            // Text is rarely drawn at exactly the base size, and bilinear filtering smooths the
            // scaling.
            RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            Log.Info($"{Tag} Text font: {path}.");
        }
        else
        {
            _font = RL.GetFontDefault();
            Log.Info($"{Tag} No TrueType font found (DejaVu Sans); text uses Raylib's built-in font.");
        }
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public void FillRect(Rect rect, EngineColor color) => RL.DrawRectangleRec(ToRectangle(rect), Colors.ToRaylib(color));

    public void FillRoundedRect(Rect rect, float radius, EngineColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        // Nothing to fill, and the division below needs a side above zero.
        if (shorter <= 0f) return;
        // Raylib takes roundness as a share of half the shorter side: radius 5 on a 40 by 20
        // rectangle gives 0.5, and a radius of 10 or more gives 1, fully round ends.
        float roundness = Math.Clamp(radius / (shorter * 0.5f), 0f, 1f);
        RL.DrawRectangleRounded(ToRectangle(rect), roundness, 8, Colors.ToRaylib(color));
    }

    public void StrokeRect(Rect rect, float thickness, EngineColor color) =>
        RL.DrawRectangleLinesEx(ToRectangle(rect), thickness, Colors.ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color) =>
        RL.DrawLineEx(from, to, thickness, Colors.ToRaylib(color));

    public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<EngineColor> colors, ReadOnlySpan<int> indices)
    {
        if (colors.Length != positions.Length)
            throw new ArgumentException($"{positions.Length} vertices need as many colours, not {colors.Length}.", nameof(colors));
        Rlgl.Begin(RlTriangles);
        // Indices left over after the last full triple are ignored: seven indices draw two
        // triangles.
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The sign of the cross product gives the winding. With y running down, (0,0), (1,0),
            // (0,1) gives 1, which is clockwise on screen, so b and c are swapped.
            var ab = positions[b] - positions[a];
            var ac = positions[c] - positions[a];
            // Raylib culls triangles that run clockwise on screen; turn those round instead of losing them.
            if (ab.X * ac.Y - ab.Y * ac.X > 0f) (b, c) = (c, b);
            Vertex(positions[a], colors[a]);
            Vertex(positions[b], colors[b]);
            Vertex(positions[c], colors[c]);
        }
        Rlgl.End();
    }

    public void DrawTexture(EngineTexture texture, Rect source, Rect destination, EngineColor tint) =>
        RL.DrawTexturePro(_textures.Get(texture), ToRectangle(source), ToRectangle(destination), Vector2.Zero, 0f, Colors.ToRaylib(tint));

    /// <summary>Render targets are stored bottom row first, so the source runs upwards.</summary>
    public void DrawRenderTexture(EngineRenderTexture texture, Rect destination, EngineColor tint)
    {
        // A texture that has no target in the cache has no picture to show, so nothing is drawn.
        if (!_targets.TryGet(texture, out var target)) return;
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, source, ToRectangle(destination), Vector2.Zero, 0f, Colors.ToRaylib(tint));
    }

    public unsafe void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        if (text.IsEmpty) return;
        // Raylib reads from the pointer up to the first zero byte, so a NUL character inside the
        // text would end it early.
        fixed (byte* utf8 = Encode(text))
        {
            RL.DrawTextEx(_font, (sbyte*)utf8, position, fontSize, Spacing(fontSize), Colors.ToRaylib(color));
        }
    }

    public unsafe Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return Vector2.Zero;
        fixed (byte* utf8 = Encode(text))
        {
            // Font and spacing must match those in DrawText, or layouts built on this size would
            // not fit the drawn text.
            return RL.MeasureTextEx(_font, (sbyte*)utf8, fontSize, Spacing(fontSize));
        }
    }

    public void PushScissor(Rect rect)
    {
        // Cutting the new rectangle to the one on top keeps a child from drawing outside its
        // parent, however large the child asks to be.
        var clip = _scissors.Count == 0 ? rect : _scissors.Peek().Intersect(rect);
        _scissors.Push(clip);
        Apply(clip);
    }

    public void PopScissor()
    {
        if (!_scissors.TryPop(out _)) throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        // Only the outermost pop ends clipping; an inner one puts the parent's rectangle back.
        if (_scissors.Count == 0) RL.EndScissorMode();
        else Apply(_scissors.Peek());
    }

    /// <summary>Ends the frame's clipping even if a layer forgot a pop, so the next frame starts unclipped.</summary>
    public void ResetScissors()
    {
        if (_scissors.Count == 0) return;
        _scissors.Clear();
        RL.EndScissorMode();
    }

    public void Dispose()
    {
        if (_ownFont) RL.UnloadFont(_font);
    }

    /// <summary>
    /// The built-in font needs added gaps, for example 2 at size 20, while TrueType glyphs bring
    /// their own.
    /// </summary>
    private float Spacing(float fontSize) => _ownFont ? 0f : fontSize / 10f;

    private static void Apply(Rect clip) =>
        RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private static void Vertex(Vector2 position, EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    /// <summary>The text as NUL-terminated UTF-8 in the reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        // The maximum is an upper bound, so GetBytes always fits, and the extra byte holds the
        // NUL. For 100 characters it is 303 + 1 = 304, which outgrows the first 256 bytes, so the
        // buffer doubles to 512.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }

    private static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the typographic marks the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        // The two loops leave out 127 to 159, which are control characters without glyphs.
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 384; c++) codepoints.Add(c);
        // Only listed characters are loaded from the font file, so a new symbol in the game's
        // texts has to be added here.
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713]);
        return codepoints.ToArray();
    }
}
