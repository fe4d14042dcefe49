using System.Diagnostics;

namespace Kestrune.App.Tests;

/// <summary>Runs the built game as its own process, optionally on a virtual screen, and collects what it printed.</summary>
public static class AppProcess
{
    public const string VirtualScreen = "-screen 0 1280x720x24";

    /// <summary>The app's build output, copied next to this test assembly by the project reference.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Kestrune.App.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool onVirtualScreen = false, string? appDll = null, int timeoutSeconds = 180)
    {
        var start = new ProcessStartInfo(onVirtualScreen ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (onVirtualScreen)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(VirtualScreen);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(appDll ?? AppDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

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
}
