using System.Diagnostics;

namespace Kestrune.App.Tests;

/// <summary>Runs the built game as its own process, optionally on a virtual screen, and collects what it printed.</summary>
public static class AppProcess
{
    /// <summary>Tests that start the game run one at a time: each may start a virtual screen of its own.</summary>
    public const string Collection = "App process";

    /// <summary>The app's build output, copied next to this test assembly by the project reference.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Kestrune.App.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the app; <paramref name="environment"/> sets (or, with null, removes) variables for it alone.</summary>
    public static Result Run(IEnumerable<string> args, bool onVirtualScreen = false, string? appDll = null,
        IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        var argList = args.ToList();
        var result = RunOnce(argList, onVirtualScreen, appDll, environment, timeoutSeconds);
        // A virtual screen may fail to start on a busy machine, or the game may lose it before printing a single line.
        for (int retry = 0; retry < 3 && onVirtualScreen && LostTheScreen(result); retry++)
            result = RunOnce(argList, onVirtualScreen, appDll, environment, timeoutSeconds);
        return result;
    }

    private static bool LostTheScreen(Result result) =>
        result.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal)
        || (result.ExitCode != 0 && !result.Errors.Contains('[', StringComparison.Ordinal));

    private static Result RunOnce(List<string> args, bool onVirtualScreen, string? appDll,
        IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds)
    {
        using var screen = onVirtualScreen ? ScreenServer.Start() : null;
        if (onVirtualScreen && screen == null) return new Result(-1, "", "Xvfb failed to start");
        return Launch(args, screen?.Display, appDll, environment, timeoutSeconds);
    }

    /// <summary>Runs the app once on a screen the caller started, with no retry, so a start that fails shows.</summary>
    internal static Result RunOn(ScreenServer screen, IEnumerable<string> args) =>
        Launch(args.ToList(), screen.Display, null, null, 180);

    private static Result Launch(List<string> args, string? display, string? appDll,
        IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display != null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(appDll ?? AppDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {timeoutSeconds} s.\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// A private Xvfb server that picks its own free display number (-displayfd), so screens started at the same
    /// moment by other runs on the machine never race for one.
    /// </summary>
    internal sealed class ScreenServer : IDisposable
    {
        private readonly Process _server;

        private ScreenServer(Process server, string display)
        {
            _server = server;
            Display = display;
        }

        public string Display { get; }

        public static ScreenServer? Start()
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            Process? server;
            try { server = Process.Start(start); }
            catch (System.ComponentModel.Win32Exception) { return null; }
            if (server == null) return null;
            if (int.TryParse(server.StandardOutput.ReadLine(), out int display)) return new ScreenServer(server, ":" + display);
            server.Kill();
            server.Dispose();
            return null;
        }

        public void Dispose()
        {
            try { _server.Kill(); } catch (InvalidOperationException) { }
            _server.WaitForExit(5000);
            _server.Dispose();
        }
    }
}
