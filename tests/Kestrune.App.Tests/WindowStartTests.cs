namespace Kestrune.App.Tests;

/// <summary>Opening the window is reliable: a start that loses its display must never happen on a screen that is there.</summary>
[Collection(AppProcess.Collection)]
public class WindowStartTests
{
    [Fact]
    public void Six_windowed_starts_in_a_row_on_one_screen_each_open_their_window_and_quit_cleanly()
    {
        using var screen = AppProcess.ScreenServer.Start();
        Assert.True(screen != null, "Xvfb did not start");
        using var temp = new TempFolder();

        for (int start = 0; start < 6; start++)
        {
            var run = AppProcess.RunOn(screen, ["--frames", "2", "--data-dir", temp.File("data")]);

            Assert.True(run.ExitCode == 0, $"start {start + 1}: exit {run.ExitCode}\n{run.Errors}");
            Assert.Contains("[Render] Window ", run.Errors);
        }
    }
}
