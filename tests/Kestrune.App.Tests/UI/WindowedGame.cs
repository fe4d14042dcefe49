using Kestrune.Engine.Core;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Drawing;

namespace Kestrune.App.Tests.UI;

/// <summary>
/// The game started over its level in a real window on a virtual display, for the tests that take its pictures:
/// they go to KESTRUNE_SCREENSHOT_DIR when it is set, else to a temporary folder. None where no display can be had.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private const int StartFrames = 30;

    private readonly VirtualDisplay _display;

    private WindowedGame(VirtualDisplay display)
    {
        _display = display;
        Temp = new TempFolder();
        Folder = Environment.GetEnvironmentVariable("KESTRUNE_SCREENSHOT_DIR") ?? Temp.Path;
        Directory.CreateDirectory(Folder);
        Platform = new RaylibPlatform();
        World = GameWorldFactory.Create(Platform, AppOptions.Parse(["--data-dir", Temp.File("data")]));
        Renderer = new RaylibRenderer(World);
        GameWorldFactory.Start(World);
        Run(World, Renderer, StartFrames);
    }

    public TempFolder Temp { get; }

    /// <summary>Where the pictures go.</summary>
    public string Folder { get; }

    public RaylibPlatform Platform { get; }

    public World World { get; }

    public RaylibRenderer Renderer { get; }

    public static WindowedGame? Start() => VirtualDisplay.Open() is { } display ? new WindowedGame(display) : null;

    /// <summary>Steps and draws <paramref name="frames"/> frames of a sixtieth of a second.</summary>
    public static void Run(World world, RaylibRenderer renderer, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.StepFrame(1f / 60f);
            renderer.DrawFrame();
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        World.Dispose();
        Platform.Dispose();
        Temp.Dispose();
        _display.Dispose();
    }
}
