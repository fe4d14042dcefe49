using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// A connection to the X server named by DISPLAY, held while the window opens. Raylib goes on after a failed window
/// start and crashes in its first GL call, so the window is only opened once a display is known to answer; and the
/// probe stays connected until the window has its own connection, because a window opened right after the probe
/// hung up failed to reach the server now and then.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>Connects to the display, or returns null when there is none or no X library.</summary>
    public static X11Display? Connect()
    {
        try
        {
            // The window library makes Xlib thread-safe before its first display, and Xlib takes that only first.
            _ = XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
