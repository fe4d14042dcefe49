using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// The debug builds' frame-statistics corner (bottom left): frames per second and frame time in milliseconds, averaged over
/// half a second so the figures can be read. Formats into a reused buffer: no allocation per frame.
/// </summary>
public sealed class FrameStatsOverlay : IScreenLayer
{
    private const double Window = 0.5;
    private readonly World _world;
    private readonly char[] _text = new char[48];
    private int _length;
    private double _windowStart = double.NaN;
    private int _frames;

    public FrameStatsOverlay(World world) => _world = world;

    public int Order => int.MaxValue;

    public float FramesPerSecond { get; private set; }

    public float FrameMilliseconds { get; private set; }

    public ReadOnlySpan<char> Text => _text.AsSpan(0, _length);

    public void Draw(IScreenPainter painter)
    {
        Measure();
        const float FontSize = 18f;
        var size = painter.MeasureText(Text, FontSize);
        // The bottom-left corner is the one the game's HUD leaves free.
        float top = painter.Height - size.Y - 18f;
        painter.FillRoundedRect(new Rect(8f, top, size.X + 16f, size.Y + 10f), 6f, new Color(0f, 0f, 0f, 0.55f));
        painter.DrawText(Text, new Vector2(16f, top + 5f), FontSize, Color.White);
    }

    private void Measure()
    {
        double now = _world.Time.RealtimeSinceStartup;
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            Format();
            return;
        }
        _frames++;
        double elapsed = now - _windowStart;
        if (elapsed < Window) return;
        FramesPerSecond = (float)(_frames / elapsed);
        FrameMilliseconds = (float)(elapsed * 1000.0 / _frames);
        _frames = 0;
        _windowStart = now;
        Format();
    }

    private void Format()
    {
        var span = _text.AsSpan();
        int n = 0;
        Append(span, ref n, "FPS ");
        FramesPerSecond.TryFormat(span[n..], out int written, "0", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        Append(span, ref n, "   ");
        FrameMilliseconds.TryFormat(span[n..], out written, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        Append(span, ref n, " ms");
        _length = n;
    }

    private static void Append(Span<char> span, ref int n, string text)
    {
        text.AsSpan().CopyTo(span[n..]);
        n += text.Length;
    }
}
