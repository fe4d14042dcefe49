using System.Diagnostics;

namespace Kestrune.Engine.Tests.Prefs;

/// <summary>
/// One run of the crash probe as a child process: it loads the store in a data folder and saves ever newer
/// generations of it, printing "loaded N" and then "saved N" after each save, until it is killed.
/// </summary>
public sealed class CrashProbeProcess : IDisposable
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);
    private readonly Process _process;
    private readonly Task<string> _errors;

    private CrashProbeProcess(Process process)
    {
        _process = process;
        _errors = process.StandardError.ReadToEndAsync();
    }

    public static string ProbePath => Path.Combine(AppContext.BaseDirectory, "Kestrune.Prefs.CrashProbe.dll");

    /// <summary>The generation the probe found when it started.</summary>
    public int Loaded { get; private set; }

    /// <summary>The newest generation whose save had returned, as far as its output tells.</summary>
    public int LastSaved { get; private set; }

    public static CrashProbeProcess Start(string dataFolder)
    {
        Assert.True(File.Exists(ProbePath), $"The crash probe was not built next to the tests: {ProbePath}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath);
        start.ArgumentList.Add(dataFolder);
        var probe = new CrashProbeProcess(Process.Start(start)!);
        probe.Loaded = probe.LastSaved = probe.ReadNumber("loaded ");
        return probe;
    }

    /// <summary>Reads the probe's output until <paramref name="count"/> more saves have returned.</summary>
    public void WaitForSaves(int count)
    {
        for (int i = 0; i < count; i++) LastSaved = ReadNumber("saved ");
    }

    /// <summary>Kills the probe wherever it is and reads what it printed before it died.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        string? line;
        while ((line = _process.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int saved))
                LastSaved = saved;
        }
    }

    /// <summary>Waits for the probe to end by itself and answers what it wrote to its error output.</summary>
    public string ErrorOutput()
    {
        Assert.True(_errors.Wait(HangGuard), "The crash probe did not finish its error output.");
        return _errors.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private int ReadNumber(string prefix)
    {
        var read = _process.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(HangGuard), "The crash probe stopped writing.");
        string? line = read.Result;
        if (line == null)
        {
            _process.WaitForExit();
            Assert.Fail($"The crash probe ended (exit code {_process.ExitCode}): {_errors.Result}");
        }
        Assert.StartsWith(prefix, line);
        return int.Parse(line.AsSpan(prefix.Length));
    }
}
