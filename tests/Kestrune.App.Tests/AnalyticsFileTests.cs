/*
 * Runs the game twice on one data folder and one analytics file, so the second launch meets what
 * the first left behind. Each line must parse as JSON, or reading the names throws and fails the
 * test.
 */
using Newtonsoft.Json.Linq;

namespace Kestrune.App.Tests;

/// <summary>The real game writes its analytics events to a file a person can read, and spends per-install events once.</summary>
[Collection(AppProcess.Collection)]
public class AnalyticsFileTests
{
    [Fact]
    public void A_fresh_install_writes_its_first_launch_events_as_json_lines_and_a_second_launch_does_not_repeat_them()
    {
        using var temp = new TempFolder();
        var events = temp.File("events.jsonl");
        string[] args = ["--headless", "--frames", "120", "--data-dir", temp.File("data"), "--analytics-file", events];
        // Null removes a variable from the child process, so settings on the test machine cannot
        // reach the game.
        var noKey = new Dictionary<string, string?> { ["KESTRUNE_ANALYTICS_API_KEY"] = null, ["KESTRUNE_ANALYTICS_FILE"] = null };

        var first = AppProcess.Run(args, environment: noKey);
        Assert.True(first.ExitCode == 0, first.Errors);
        var firstNames = Names(events);
        Assert.Contains("game_started_loading", firstNames);
        Assert.DoesNotContain("error", first.Errors.Split('\n').Where(l => l.Contains("Analytics")).Select(l => l.ToLowerInvariant()));

        var second = AppProcess.Run(args, environment: noKey);
        Assert.True(second.ExitCode == 0, second.Errors);
        // The second run adds to the same file: with 5 names after the first run and 8 after the
        // second, the last 3 are checked.
        var secondNames = Names(events).Skip(firstNames.Count).ToList();
        Assert.DoesNotContain("game_started_loading", secondNames);
        Assert.DoesNotContain("KESTRUNE", File.ReadAllText(events));
    }

    private static List<string> Names(string path) =>
        File.ReadAllLines(path).Select(line => (string)JObject.Parse(line)["name"]!).ToList();
}
