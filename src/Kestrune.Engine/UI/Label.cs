/*
 * Parses text into styled runs, breaks them into lines and draws them piece by piece. Draw and
 * MeasureLaidOut both go through Layout, which takes the runs from Parsed and fills _pieces and
 * _lines by way of AddPiece and EndLine. Two caches keep this cheap: the parse is redone when the
 * text or the rich text switch changes, the layout when the parse, the painter or a measuring
 * setting does. Layout works in pixels, so canvas units are scaled on the way in and, for
 * MeasureLaidOut, back on the way out.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Text;

namespace Kestrune.Engine.UI;

/// <summary>
/// Text in the rect with the system font, wrapped at word boundaries and aligned by <see cref="Alignment"/>. With
/// <see cref="RichText"/> on it reads &lt;b&gt;, &lt;i&gt;, &lt;color=...&gt;, &lt;size=...&gt; and line breaks. Bold is drawn
/// twice a pixel apart; the screen painter has no slanted face, so italic runs draw upright.
/// Lines are laid out into reused buffers: drawing a label that did not change allocates nothing.
/// </summary>
public sealed class Label : Graphic
{
    [NonSerialized] private RichText? _parsed;
    [NonSerialized] private string? _parsedText;
    [NonSerialized] private bool _parsedRich;
    [NonSerialized] private readonly List<Piece> _pieces = new();
    [NonSerialized] private readonly List<Line> _lines = new();
    /// <summary>
    /// The line count when the last piece was added; AddPiece compares it to tell whether that
    /// piece is still on the open line.
    /// </summary>
    [NonSerialized] private int _linesAtLastPiece;
    [NonSerialized] private float _fontPixels;
    [NonSerialized] private RichText? _laidOutText;
    [NonSerialized] private IScreenPainter? _laidOutPainter;
    /// <summary>
    /// Holds the settings that affect breaking or line height. Alignment and colours are left out
    /// because Draw applies them afterwards; a new setting that changes measurement has to be added
    /// here, or stale lines would be drawn.
    /// </summary>
    [NonSerialized] private (float MaxWidth, float Scale, float FontSize, bool WordWrap, float LineSpacing) _laidOutKey;
    [NonSerialized] private float _laidOutHeight;
    [NonSerialized] private float _laidOutWidest;

    [field: SerializeField] public string Text { get; set; } = "";

    /// <summary>In canvas units.</summary>
    [field: SerializeField] public float FontSize { get; set; } = 24f;

    [field: SerializeField] public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    [field: SerializeField] public bool WordWrap { get; set; } = true;

    [field: SerializeField] public float LineSpacing { get; set; } = 1.2f;

    [field: SerializeField] public bool RichText { get; set; } = true;

    public Label()
    {
        // Graphic turns this on by default; a label starts with it off so that it does not catch
        // the pointer.
        RaycastTarget = false;
    }

    /// <summary>The text with the tags taken out.</summary>
    public string PlainText => Parsed.Plain;

    /// <summary>The size the text covers when laid out in the current rect, in canvas units.</summary>
    public Vector2 MeasureLaidOut(IScreenPainter painter)
    {
        var placement = RectTransform.GetPlacement();
        // A zero scale would make the divisions below fail, so it is measured as 1.
        float scale = placement.Scale.Y == 0f ? 1f : placement.Scale.Y;
        float height = Layout(painter, placement.Size.X * placement.Scale.X, scale, out float width);
        return new Vector2(width / scale, height / scale);
    }

    private RichText Parsed
    {
        get
        {
            // Compares the reference rather than the characters, which costs the same for long
            // text; an equal but separate string merely causes another parse. Each parse result is
            // also what Layout checks by reference, so a new one forces a new layout.
            if (_parsed == null || !ReferenceEquals(_parsedText, Text) || _parsedRich != RichText)
            {
                _parsed = UI.Text.RichText.Parse(Text, RichText);
                _parsedText = Text;
                _parsedRich = RichText;
            }
            return _parsed;
        }
    }

    protected internal override void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha)
    {
        var baseColor = DrawColor(alpha);
        if (baseColor.A <= 0f || string.IsNullOrEmpty(Text)) return;
        float scale = placement.Scale.Y;
        if (scale <= 0f) return;
        float height = Layout(painter, screenRect.Width, scale, out _);
        var plain = Parsed.Plain.AsSpan();
        var runs = Parsed.Runs;
        // The alignment value is read as row * 3 + column: 5 gives column 2 (right) and row 1
        // (middle).
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch
        {
            0 => screenRect.Y,
            1 => screenRect.Y + (screenRect.Height - height) * 0.5f,
            _ => screenRect.YMax - height,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float x = column switch
            {
                0 => screenRect.X,
                1 => screenRect.X + (screenRect.Width - line.Width) * 0.5f,
                _ => screenRect.XMax - line.Width,
            };
            for (int p = line.First; p < line.First + line.Count; p++)
            {
                var piece = _pieces[p];
                var style = runs[piece.Run].Style;
                // A run's own colour replaces the label's, but its alpha is multiplied by the base
                // alpha so that fades still reach it.
                var color = style.Color is { } own ? own with { A = own.A * baseColor.A } * Tint : baseColor;
                // Smaller runs sit on the line's baseline rather than its top.
                var at = new Vector2(x + piece.X, y + (line.Height / LineSpacing - piece.Size));
                var text = plain.Slice(piece.Start, piece.Length);
                painter.DrawText(text, at, piece.Size, color);
                // The second copy is shifted by 4% of the size and at least one pixel: 2 pixels at
                // size 50, 1 pixel at size 20.
                if (style.Bold) painter.DrawText(text, at + new Vector2(MathF.Max(1f, piece.Size * 0.04f), 0f), piece.Size, color);
            }
            y += line.Height;
        }
    }

    /// <summary>
    /// Breaks the text into lines for a width in pixels; returns the height in pixels. The lines are kept until the
    /// text, the painter or a setting they depend on changes, so an unchanged label is not measured again each frame.
    /// </summary>
    private float Layout(IScreenPainter painter, float maxWidth, float scale, out float widest)
    {
        var parsed = Parsed;
        var key = (maxWidth, scale, FontSize, WordWrap, LineSpacing);
        if (ReferenceEquals(_laidOutText, parsed) && ReferenceEquals(_laidOutPainter, painter) && _laidOutKey == key)
        {
            widest = _laidOutWidest;
            return _laidOutHeight;
        }
        // Dropped before the buffers are cleared, so that if measuring throws, the next call does
        // not take half-filled lines for a finished layout.
        _laidOutText = null;
        _pieces.Clear();
        _lines.Clear();
        _fontPixels = FontSize * scale;
        var plain = parsed.Plain.AsSpan();
        var runs = parsed.Runs;
        float x = 0f, lineHeight = 0f, total = 0f;
        widest = 0f;
        int lineFirst = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // A size from the run is in canvas units like FontSize, so both are scaled: 30 at
            // scale 1.5 is 45 pixels.
            float size = (run.Style.Size > 0f ? run.Style.Size : FontSize) * scale;
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                // A word takes its trailing spaces with it: "ab  cd" splits into "ab  " and "cd".
                // Leading spaces form a word of their own, so each pass moves forward.
                int wordEnd = i;
                while (wordEnd < end && plain[wordEnd] != ' ') wordEnd++;
                while (wordEnd < end && plain[wordEnd] == ' ') wordEnd++;
                var word = plain[i..wordEnd];
                float width = painter.MeasureText(word, size).X;
                // Trailing spaces do not count towards the fit. At x 60 with a limit of 100, a
                // word 44 wide but 38 without its spaces stays on the line.
                float visible = painter.MeasureText(word.TrimEnd(' '), size).X;
                // The x > 0 test keeps an overlong word from leaving an empty line before it; such
                // a word overflows instead of being split.
                if (WordWrap && x > 0f && x + visible > maxWidth)
                {
                    EndLine(ref x, ref lineHeight, ref total, ref widest, ref lineFirst, painter, plain);
                }
                AddPiece(r, i, wordEnd - i, x, size);
                x += width;
                lineHeight = MathF.Max(lineHeight, size);
                i = wordEnd;
            }
            // Gives a run without text its height too, so a bare line break still makes a blank
            // line of its size.
            lineHeight = MathF.Max(lineHeight, size);
            if (run.LineBreak) EndLine(ref x, ref lineHeight, ref total, ref widest, ref lineFirst, painter, plain);
        }
        // Closes the last line only if it holds pieces, so a line break at the very end adds no
        // further line.
        if (_pieces.Count > lineFirst) EndLine(ref x, ref lineHeight, ref total, ref widest, ref lineFirst, painter, plain);
        _laidOutText = parsed;
        _laidOutPainter = painter;
        _laidOutKey = key;
        _laidOutHeight = total;
        _laidOutWidest = widest;
        return total;
    }

    private void AddPiece(int run, int start, int length, float x, float size)
    {
        int last = _pieces.Count - 1;
        // Joins words of the same run on the same line into one piece, so that Draw makes one call
        // for them. After a wrap the line count differs and a new piece starts.
        if (last >= 0 && _lines.Count == _linesAtLastPiece && _pieces[last].Run == run && _pieces[last].Start + _pieces[last].Length == start)
        {
            _pieces[last] = _pieces[last] with { Length = _pieces[last].Length + length };
            return;
        }
        _pieces.Add(new Piece(run, start, length, x, size));
        _linesAtLastPiece = _lines.Count;
    }

    private void EndLine(ref float x, ref float lineHeight, ref float total, ref float widest, ref int lineFirst, IScreenPainter painter, ReadOnlySpan<char> plain)
    {
        float width = 0f;
        if (_pieces.Count > lineFirst)
        {
            var lastPiece = _pieces[^1];
            // Measured again without trailing spaces, which would otherwise push centred and
            // right-aligned lines to the left.
            width = lastPiece.X + painter.MeasureText(plain.Slice(lastPiece.Start, lastPiece.Length).TrimEnd(' '), lastPiece.Size).X;
        }
        float height = (lineHeight > 0f ? lineHeight : _fontPixels) * LineSpacing;
        _lines.Add(new Line(lineFirst, _pieces.Count - lineFirst, width, height));
        widest = MathF.Max(widest, width);
        total += height;
        lineFirst = _pieces.Count;
        x = 0f;
        lineHeight = 0f;
    }

    /// <summary>
    /// Start indexes the plain text, X is the distance from the line's left edge, and Size is in
    /// pixels.
    /// </summary>
    private readonly record struct Piece(int Run, int Start, int Length, float X, float Size);

    /// <summary>
    /// First and Count select a range of _pieces, empty for a blank line. Height includes
    /// LineSpacing, which Draw divides out again: 43.2 at 1.2 gives 36, so a 24 pixel run sits 12
    /// lower.
    /// </summary>
    private readonly record struct Line(int First, int Count, float Width, float Height);
}
