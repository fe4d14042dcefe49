/*
 * Runs the game loop without a window: it builds the world, starts the first scene, then steps and
 * draws until a quit is requested or asked for, or the frame limit is reached. The using
 * declarations release signals, runner and world in that order on the way out.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;

namespace Kestrune.App;

/// <summary>The game without a window: fake clocks, no devices, the screen layer drawn into a silent recorder.</summary>
internal static class HeadlessSession
{
    private const string Tag = "[App]";

    public static void Run(AppOptions options)
    {
        var platform = new HeadlessPlatform(DateTime.UtcNow);
        using var world = GameWorldFactory.Create(platform, options);
        using var runner = new HeadlessRunner(world, platform);
        using var signals = new QuitSignals(world.AskToQuit);
        GameWorldFactory.Start(world);
        // The screen layer's drawing code still runs each frame, but nothing is recorded, so a
        // long run does not pile up draw calls.
        var painter = new RecordingScreenPainter(platform.Screen.Width, platform.Screen.Height) { Recording = false };
        int frames = 0;
        while (!world.QuitRequested && !world.QuitAsked && (options.Frames == null || frames < options.Frames))
        {
            runner.Step();
            world.Rendering.DrawScreen(painter);
            frames++;
        }
        // Told once after the loop, while the world is still alive and before the using
        // declarations dispose it.
        world.NotifyQuit();
        if (signals.FirstSignal != null) Log.Info($"{Tag} Quit on {signals.FirstSignal}: progress saved.");
        Log.Info($"{Tag} Ran {frames} frames headless.");
    }
}
