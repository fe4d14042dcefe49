using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// The debug builds' in-game log console: the latest log lines over the bottom of the screen, shown on request.
/// It passes every line on to the sink it wraps, so the log file and standard error stay complete.
/// </summary>
public sealed class LogConsoleOverlay : IScreenLayer, ILogSink
{
    private const int Capacity = 14;
    private const float FontSize = 15f;
    private const float LineHeight = 19f;

    private readonly ILogSink _next;
    private readonly (LogLevel Level, string Text)[] _lines = new (LogLevel, string)[Capacity];
    private readonly object _gate = new();
    private int _count;
    private int _head;

    public LogConsoleOverlay(ILogSink next) => _next = next;

    public int Order => int.MaxValue - 1;

    public bool Visible { get; private set; }

    public void Show() => Visible = true;

    public void Toggle() => Visible = !Visible;

    public void Write(LogLevel level, string message)
    {
        _next.Write(level, message);
        var firstLine = message.Split('\n', 2)[0];
        lock (_gate)
        {
            _lines[(_head + _count) % Capacity] = (level, firstLine);
            if (_count < Capacity) _count++;
            else _head = (_head + 1) % Capacity;
        }
    }

    public void Draw(IScreenPainter painter)
    {
        if (!Visible) return;
        lock (_gate)
        {
            float height = _count * LineHeight + 16f;
            var panel = new Rect(8f, painter.Height - height - 8f, painter.Width - 16f, height);
            painter.FillRoundedRect(panel, 6f, new Color(0f, 0f, 0f, 0.7f));
            for (int i = 0; i < _count; i++)
            {
                var (level, text) = _lines[(_head + i) % Capacity];
                var colour = level switch
                {
                    LogLevel.Error => new Color(1f, 0.45f, 0.4f),
                    LogLevel.Warning => new Color(1f, 0.85f, 0.4f),
                    _ => Color.White,
                };
                painter.DrawText(text, new Vector2(panel.X + 10f, panel.Y + 8f + i * LineHeight), FontSize, colour);
            }
        }
    }
}
