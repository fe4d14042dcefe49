/*
 * Runs the game in a Raylib window: it builds platform, world and renderer, starts the first scene
 * and leaves the loop to RaylibRunner. Disposal runs backwards, so the renderer and world are
 * released while the platform is still open.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Drawing;

namespace Kestrune.App;

/// <summary>The game in its window, drawn through Raylib.</summary>
internal static class WindowedSession
{
    private const string Tag = "[App]";

    public static void Run(AppOptions options)
    {
        using var platform = new RaylibPlatform();
        using var world = GameWorldFactory.Create(platform, options);
        using var renderer = new RaylibRenderer(world);
        using var signals = new QuitSignals(world.AskToQuit);
        GameWorldFactory.Start(world);
        var runner = new RaylibRunner(world, renderer);
        // A null frame count sets no limit, and a null path means no screenshot was asked for.
        runner.Run(options.Frames, options.ScreenshotPath);
        if (signals.FirstSignal != null) Log.Info($"{Tag} Quit on {signals.FirstSignal}: progress saved.");
        Log.Info($"{Tag} Ran {runner.FramesRun} frames.");
    }
}
