/*
 * Turns each drawing call into a ScreenCommand that carries the clip in force at that moment, so a
 * test can inspect what was drawn and where. Scissor calls add no command of their own; they
 * change the stack that Clip reads for later commands. Turning Recording off skips the commands,
 * while the scissor stack and the argument checks keep working.
 */
using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A screen painter that draws nothing and records every call, for tests and headless runs. Text is measured as
/// if every character were half the font size wide and the line one font size tall.
/// </summary>
public sealed class RecordingScreenPainter : IScreenPainter
{
    private readonly List<ScreenCommand> _commands = new();
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the effective clip.
    /// </summary>
    private readonly Stack<Rect> _scissors = new();

    public RecordingScreenPainter(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>False stops recording (a long headless run draws every frame and needs none of it); it then allocates nothing.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// A live view of the list: later calls extend it and Clear empties it.
    /// </summary>
    public IReadOnlyList<ScreenCommand> Commands => _commands;

    public int ScissorDepth => _scissors.Count;

    /// <summary>
    /// Evaluated lazily on each enumeration, so drawing or clearing while walking it throws.
    /// DrawText sets the string on each text command, hence the null-forgiving mark.
    /// </summary>
    public IEnumerable<string> Texts => _commands.Where(c => c.Kind == ScreenCommandKind.Text).Select(c => c.Text!);

    /// <summary>Forgets the recorded calls; a scissor left pushed is an error in the drawing code.</summary>
    public void Clear()
    {
        _commands.Clear();
        _scissors.Clear();
    }

    public void FillRect(Rect rect, Color color)
    {
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.FillRect, rect, color, Clip));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.FillRoundedRect, rect, color, Clip, Size: radius));
    }

    public void StrokeRect(Rect rect, float thickness, Color color)
    {
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.StrokeRect, rect, color, Clip, Size: thickness));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        // The rectangle holds the start point and the signed offset to the end, so its size can be
        // negative: (10,20) to (4,25) gives X 10, Y 20, width -6, height 5.
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.Line, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, Clip, Size: thickness));
    }

    public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        // Arguments are checked before Recording is looked at, so bad input throws even when
        // nothing is recorded.
        if (colors.Length != positions.Length)
            throw new ArgumentException($"{positions.Length} vertices need as many colours, not {colors.Length}.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (int index in indices)
        {
            // The unsigned cast makes a negative index huge, so one comparison catches both ends.
            if ((uint)index >= (uint)positions.Length) throw new ArgumentOutOfRangeException(nameof(indices), index, "A triangle index is outside the vertices.");
        }
        if (!Recording) return;
        // Spans can't be stored, so positions are copied out, one per index: a quad of 4 vertices
        // and 6 indices records 6.
        var vertices = new Vector2[indices.Length];
        for (int i = 0; i < indices.Length; i++) vertices[i] = positions[indices[i]];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        // Bounds cover just the vertices the indices use. With no indices, min and max still hold
        // their extreme starting values, so an empty rectangle is used instead.
        var rect = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
        // Only the first vertex's colour is kept.
        _commands.Add(new ScreenCommand(ScreenCommandKind.Triangles, rect, colors.Length > 0 ? colors[0] : Color.Clear, Clip, Vertices: vertices));
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
    {
        // The source rectangle is not recorded.
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.Texture, destination, tint, Clip, Texture: texture));
    }

    public void DrawRenderTexture(RenderTexture texture, Rect destination, Color tint)
    {
        if (Recording) _commands.Add(new ScreenCommand(ScreenCommandKind.RenderTexture, destination, tint, Clip, RenderTexture: texture));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (!Recording) return;
        var size = MeasureText(text, fontSize);
        _commands.Add(new ScreenCommand(ScreenCommandKind.Text, new Rect(position.X, position.Y, size.X, size.Y), color, Clip, new string(text), fontSize));
    }

    /// <summary>
    /// Four characters at size 20 measure 40 by 20; empty text measures zero both ways.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, text.Length == 0 ? 0f : fontSize);

    /// <summary>
    /// Pushing (50,50,100,100) inside (0,0,100,100) stores (50,50,50,50), so a nested clip can't
    /// widen its parent.
    /// </summary>
    public void PushScissor(Rect rect) => _scissors.Push(_scissors.Count == 0 ? rect : _scissors.Peek().Intersect(rect));

    public void PopScissor()
    {
        if (!_scissors.TryPop(out _)) throw new InvalidOperationException("PopScissor without a matching PushScissor.");
    }

    private Rect? Clip => _scissors.Count == 0 ? null : _scissors.Peek();
}
