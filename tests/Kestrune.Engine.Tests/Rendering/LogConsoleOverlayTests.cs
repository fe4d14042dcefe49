/*
 * Checks that LogConsoleOverlay hands each message to the next sink even while closed, and paints
 * nothing until Show is called.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class LogConsoleOverlayTests
{
    private sealed class CountingSink : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string message) => Lines++;
    }

    [Fact]
    public void The_console_passes_every_line_on_and_shows_the_latest_first_lines_only_when_opened()
    {
        var next = new CountingSink();
        var console = new LogConsoleOverlay(next);
        for (int i = 0; i < 20; i++) console.Write(LogLevel.Info, $"line {i}\nstack detail");
        var painter = new RecordingScreenPainter();

        console.Draw(painter);
        Assert.Empty(painter.Texts);

        console.Show();
        console.Draw(painter);

        Assert.Equal(20, next.Lines);
        Assert.Equal(Enumerable.Range(6, 14).Select(i => $"line {i}"), painter.Texts);
    }
}
