/*
 * Starts the built game as a child process through AppProcess and judges it by its exit code, its
 * printed text and the files it leaves. Runs that write files get a temporary folder of their own,
 * so saved data and logs do not carry over from one to the next. The shared collection keeps these
 * tests from running in parallel with others that start the game.
 */
using System.Text.RegularExpressions;

namespace Kestrune.App.Tests;

/// <summary>The real game, run as the player would: in a window on a virtual screen, and headless.</summary>
[Collection(AppProcess.Collection)]
public class AppRunTests
{
    [Fact]
    public void A_windowed_run_of_60_frames_saves_a_screenshot_of_the_lit_level_and_quits_cleanly()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("shot.png");

        var run = AppProcess.Run(["--frames", "60", "--screenshot", screenshot, "--data-dir", temp.File("data")], onVirtualScreen: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // The expected size is read from the game's own log line, so the screenshot is held to the
        // window actually opened, not to a size fixed here.
        var window = Regex.Match(run.Errors, @"\[Render\] Window (\d+)x(\d+)");
        Assert.True(window.Success, run.Errors);
        var image = PngImage.Read(screenshot);
        Assert.Equal((int.Parse(window.Groups[1].Value), int.Parse(window.Groups[2].Value)), (image.Width, image.Height));

        // Under the top strip, the world shows ground, sky and shaded shapes: many colours, none dominating everything.
        var colours = new HashSet<(int, int, int)>();
        // Starts below the top eighth, so a 720-row image is read from row 90; a step of four both
        // ways reads about one pixel in sixteen.
        for (int y = image.Height / 8; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                // Dropping the low three bits leaves 32 levels a channel, so 200 and 207 both
                // become 25 and count as one colour.
                colours.Add((r >> 3, g >> 3, b >> 3));
            }
        }
        Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours in the world area");
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "kestrune.log")));
    }

    [Fact]
    public void A_headless_run_of_600_frames_quits_cleanly_and_logs_to_the_data_folder()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        var run = AppProcess.Run(["--headless", "--frames", "600", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Ran 600 frames headless", run.Errors);
        // The same line must reach both standard error and the log file in the data folder.
        Assert.Contains("Ran 600 frames headless", File.ReadAllText(Path.Combine(data, "kestrune.log")));
    }

    [Fact]
    public void Broken_content_stops_the_start_with_a_message_naming_the_file()
    {
        using var temp = new TempFolder();
        var copy = temp.File("app");
        AppCopy.Make(copy);
        // Overwrites the scene in the copy only, since other tests run the shared build. The text
        // is valid JSON, so the start has to fail on the unknown component type and not on
        // parsing.
        File.WriteAllText(Path.Combine(copy, "content", "scenes", "Level.scene.json"), """{ "objects": [ { "name": "Broken", "components": [ { "type": "NoSuchComponent" } ] } ] }""");

        var run = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", temp.File("data")], appDll: Path.Combine(copy, "Kestrune.App.dll"));

        Assert.Equal(Program.ExitFailure, run.ExitCode);
        Assert.Contains("content/scenes/Level.scene.json", run.Errors);
        Assert.Contains("NoSuchComponent", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_windowed_game_says_so_and_exits_with_a_failure()
    {
        using var temp = new TempFolder();

        // Null removes both the X11 and the Wayland variable, so a desktop session on the test
        // machine cannot lend the game a screen.
        var run = AppProcess.Run(["--frames", "5", "--data-dir", temp.File("data")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(Program.ExitFailure, run.ExitCode);
        Assert.Contains("no display is available", run.Errors);
        Assert.Contains("--headless", run.Errors);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_and_names_the_file()
    {
        using var temp = new TempFolder();
        // A plain file stands where the screenshot's folder would have to be, so the path below it
        // can be neither created nor written.
        File.WriteAllText(temp.File("not-a-folder"), "");
        var screenshot = Path.Combine(temp.File("not-a-folder"), "shot.png");

        var run = AppProcess.Run(["--frames", "3", "--screenshot", screenshot, "--data-dir", temp.File("data")], onVirtualScreen: true);

        Assert.True(run.ExitCode == Program.ExitFailure, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"Could not write the screenshot to {screenshot}", run.Errors);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a number above 0")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void A_command_line_mistake_exits_with_a_usage_error_and_says_why(string args, string message)
    {
        using var temp = new TempFolder();
        // Each row is split at spaces, so "--frames 0" becomes two arguments, followed by the data
        // folder.
        var run = AppProcess.Run([.. args.Split(' '), "--data-dir", temp.File("data")]);

        Assert.Equal(Program.ExitUsage, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var run = AppProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--help" })
            Assert.Contains(option, run.Output);
    }
}
