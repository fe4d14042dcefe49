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
        GameWorldFactory.Start(world);
        var painter = new RecordingScreenPainter(platform.Screen.Width, platform.Screen.Height) { Recording = false };
        int frames = 0;
        while (!world.QuitRequested && (options.Frames == null || frames < options.Frames))
        {
            runner.Step();
            world.Rendering.DrawScreen(painter);
            frames++;
        }
        world.NotifyQuit();
        Log.Info($"{Tag} Ran {frames} frames headless.");
    }
}
