/*
 * Parses argument lists in process, without starting the game, and checks the resulting options or
 * the refusal.
 */
namespace Kestrune.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = AppOptions.Parse(["--headless", "--frames", "12", "--data-dir", "some/dir", "--seed", "-7", "--analytics-file", "out/events.jsonl"]);

        Assert.True(options.Headless);
        Assert.Equal(12, options.Frames);
        // A relative path comes back absolute, resolved against the current directory, so the
        // expected value is built the same way.
        Assert.Equal(Path.GetFullPath("some/dir"), options.DataDirectory);
        Assert.Equal(-7, options.Seed);
        Assert.Equal(Path.GetFullPath("out/events.jsonl"), options.AnalyticsFile);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void Without_options_the_game_opens_its_window_until_quit_with_data_in_the_user_folder()
    {
        var options = AppOptions.Parse([]);

        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.EndsWith("Kestrune", options.DataDirectory);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames -3")]
    [InlineData("--seed x")]
    [InlineData("--data-dir")]
    [InlineData("--analytics-file")]
    [InlineData("--screenshot --headless")]
    [InlineData("--screenshot shot.jpg")]
    public void Malformed_values_are_refused(string args)
    {
        // Splitting at spaces makes "--frames -3" an option and its value, while "--frames" alone
        // has no value; "--screenshot --headless" checks that an option is not taken as a path.
        Assert.Throws<AppOptionsException>(() => AppOptions.Parse(args.Split(' ')));
    }
}
