/*
 * Run makes one pass per kill and hands each launch to Verify, which starts a child process
 * through Start, waits for its report line through ReadLoaded, splits that line with Parse and
 * ends the process. Findings go into lists that Run owns and returns as a Report, while the
 * baseline and the launch count travel by reference. The first totals read in a folder become the
 * baseline for later launches there. One seeded random source supplies both the kill delays and
 * the game seeds.
 */
using System.Diagnostics;

namespace Kestrune.Game.CrashProbe;

/// <summary>
/// Kills the played game (SIGKILL) at random instants, again and again, and checks each next launch: it must load
/// without an error and show every item of the level in exactly one place. Every few kills the trials move to a fresh
/// data folder, so the pick-ups and the crafting come round again.
/// </summary>
public sealed class KillTrials
{
    public const int KillsPerFolder = 5;
    /// <summary>
    /// Limits the wait for the "loaded" line of one launch, so a launch that hangs is recorded as
    /// one that did not load.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);
    private readonly string _probeDll;
    private readonly string _workFolder;
    private readonly Random _moments;

    public KillTrials(string probeDll, string workFolder, int seed)
    {
        _probeDll = probeDll;
        _workFolder = workFolder;
        _moments = new Random(seed);
    }

    /// <summary>The longest wait, in milliseconds, from the "loaded" line to the kill.</summary>
    public int MaxKillDelayMs { get; init; } = 1500;

    public sealed record Report(int Kills, int Launches, List<string> Losses, List<string> LoadErrors, List<string> SetAside, TimeSpan Took);

    /// <summary>
    /// The loop makes one pass more than there are kills, to check what the last kill left. With 10
    /// kills there are 12 launches: 10 killed after a random wait, one closing run-000 at kill 5
    /// and one closing run-001 at the end. At least one kill is needed, as otherwise no folder is
    /// chosen.
    /// </summary>
    public Report Run(int kills)
    {
        var clock = Stopwatch.StartNew();
        var losses = new List<string>();
        var loadErrors = new List<string>();
        var setAside = new List<string>();
        string? baseline = null;
        string folder = "";
        int launches = 0;
        for (int kill = 0; kill <= kills; kill++)
        {
            // The second condition keeps the last pass in the current folder: with 10 kills, pass
            // 10 is a multiple of 5 but must still check run-001.
            if (kill % KillsPerFolder == 0 && kill < kills)
            {
                if (folder.Length > 0) Verify(folder, ref baseline, ref launches, losses, loadErrors, setAside, $"kill {kill}", killAfter: false);
                folder = Path.Combine(_workFolder, $"run-{kill / KillsPerFolder:D3}");
                Directory.CreateDirectory(folder);
                baseline = null;
            }
            if (kill == kills)
            {
                Verify(folder, ref baseline, ref launches, losses, loadErrors, setAside, $"kill {kill}", killAfter: false);
                break;
            }
            Verify(folder, ref baseline, ref launches, losses, loadErrors, setAside, $"kill {kill}", killAfter: true);
        }
        return new Report(kills, launches, losses, loadErrors, setAside, clock.Elapsed);
    }

    // One launch: its "loaded" line checks what the previous kill left; with killAfter it is then killed itself.
    private void Verify(string folder, ref string? baseline, ref int launches, List<string> losses, List<string> loadErrors,
        List<string> setAside, string what, bool killAfter)
    {
        launches++;
        using var probe = Start(folder);
        // Reading starts before the wait on standard output, so the child can't block on a full
        // error pipe.
        var errors = probe.StandardError.ReadToEndAsync();
        string? loaded = ReadLoaded(probe);
        if (loaded == null)
        {
            // The process must end first: ExitCode throws while it runs, and errors.Result waits
            // for the end of the stream.
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
            loadErrors.Add($"{what}: the launch in {folder} did not load (exit {probe.ExitCode}): {errors.Result}");
            return;
        }
        var (errorCount, totals) = Parse(loaded);
        if (errorCount != 0) loadErrors.Add($"{what}: {errorCount} errors while loading in {folder}");
        // Comparing text is enough because the probe prints the totals in ordinal order of item
        // id.
        if (baseline == null) baseline = totals;
        else if (totals != baseline) losses.Add($"{what}: {folder} holds {totals}, the fresh level {baseline}");
        foreach (var aside in Directory.GetFiles(folder, "*.unreadable-*")) setAside.Add($"{what}: {aside}");

        // The process is killed with or without killAfter; the flag only adds the wait, 0 to 1499
        // ms by default, in which the game plays on.
        if (killAfter) Thread.Sleep(_moments.Next(0, MaxKillDelayMs));
        probe.Kill(entireProcessTree: true);
        probe.WaitForExit();
        _ = errors.Result;
    }

    private Process Start(string folder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(_probeDll);
        start.ArgumentList.Add("play");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(_moments.Next().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("The crash probe did not start.");
    }

    private static string? ReadLoaded(Process probe)
    {
        // The deadline is shared by all lines read, so other output before the "loaded" line
        // doesn't extend it. Null means time ran out or the output ended.
        var deadline = DateTime.UtcNow + HangGuard;
        while (DateTime.UtcNow < deadline)
        {
            var read = probe.StandardOutput.ReadLineAsync();
            if (!read.Wait(deadline - DateTime.UtcNow)) return null;
            var line = read.Result;
            if (line == null) return null;
            if (line.StartsWith("loaded ", StringComparison.Ordinal)) return line;
        }
        return null;
    }

    /// <summary>
    /// "loaded errors=0 totals=a:1,b:2" gives (0, "a:1,b:2"). The split is on spaces, so the totals
    /// must not contain one.
    /// </summary>
    private static (int Errors, string Totals) Parse(string loaded)
    {
        var parts = loaded.Split(' ');
        int errors = int.Parse(parts[1]["errors=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        return (errors, parts[2]["totals=".Length..]);
    }
}
