/*
 * Starts the real game as a child process, sends it SIGTERM once its session has begun, and checks
 * the exit code, the log and the saved prefs.json. Both tests go through EndBySigterm and differ
 * in the display, the options and the delay before the signal. Off Linux they return without
 * checking anything.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;

namespace Kestrune.App.Tests;

/// <summary>SIGTERM, as a logout or `kill` sends it, quits the running game in order: it saves and exits with 0.</summary>
[Collection(AppProcess.Collection)]
public class QuitSignalTests
{
    private const int SigTerm = 15;
    private const string SessionKey = "SINGLETON-Kestrune.DataModels.SessionManagerDataModel";

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    // Headless, the level idles faster than real time, so its save points come about every second: the signals
    // land at different moments of them, some in the middle of a save.
    [Theory]
    [InlineData(0)]
    [InlineData(350)]
    [InlineData(900)]
    [InlineData(1700)]
    public async Task A_headless_run_ended_by_sigterm_saves_the_session_and_exits_with_0(int afterMs)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        await EndBySigterm(temp.File("data"), ["--headless"], display: null, afterMs);
    }

    [Fact]
    public async Task A_windowed_run_ended_by_sigterm_saves_the_session_and_exits_with_0()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        using var screen = AppProcess.ScreenServer.Start();
        Assert.True(screen != null, "Xvfb did not start");
        await EndBySigterm(temp.File("data"), [], screen.Display, afterMs: 500);
    }

    /// <summary>
    /// The delay is counted from the session's first log line, not from process start, so a slow
    /// launch does not move the signal to before the session.
    /// </summary>
    private static async Task EndBySigterm(string data, string[] options, string? display, int afterMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { AppProcess.AppDll, "--data-dir", data }.Concat(options)) start.ArgumentList.Add(arg);
        if (display != null) start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        // Standard output is drained in the background, because a full pipe would block the game
        // and it would never reach its exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var before = new System.Text.StringBuilder();
        string? line;
        while ((line = await game.StandardError.ReadLineAsync()) != null && !line.Contains("[Session Manager]", StringComparison.Ordinal)) before.AppendLine(line);
        Assert.True(line != null, $"the game ended before its session started:\n{before}");
        // Reading goes on from the line after the session's, so this holds what the game says up
        // to its end, including the quit message checked below.
        var rest = game.StandardError.ReadToEndAsync();
        await Task.Delay(afterMs);

        Assert.Equal(0, kill(game.Id, SigTerm));
        bool ended = game.WaitForExit(10_000);
        // A game that ignores the signal is killed before the assertion fails, so no process
        // outlives the test.
        if (!ended) game.Kill(entireProcessTree: true);

        Assert.True(ended, "the game did not quit within 10 s of SIGTERM");
        var said = await rest;
        await output;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{said}");
        Assert.Contains("[App] Quit on SIGTERM: progress saved.", said);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The session is stored as a string that itself holds JSON, hence the second parse.
        var session = JObject.Parse((string)store[SessionKey]!);
        Assert.NotEqual(JTokenType.Null, session["LastOnline"]!.Type);
        // Catches a run that exits with 0 but left a file marked unreadable in its data folder.
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
    }
}
