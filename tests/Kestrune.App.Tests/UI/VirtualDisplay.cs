using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestrune.App.Tests.UI;

/// <summary>
/// A display for a window opened inside the test process: the one the process already has, else a private Xvfb
/// server (none when Xvfb is not installed). Only the native environment is set: the window library reads it there,
/// and processes the other tests start keep their own display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(Process? server) => _server = server;

    public static VirtualDisplay? Open()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualDisplay(null);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        Process? server;
        try { server = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        if (server == null) return null;
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, out int display))
        {
            server.Kill();
            return null;
        }
        string name = ":" + display;
        _ = SetNativeEnvironment("DISPLAY", name, 1);
        return new VirtualDisplay(server);
    }

    public void Dispose()
    {
        if (_server == null) return;
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
