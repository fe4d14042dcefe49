using Kestrune.Analytics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Rendering;
using Kestrune.Installers;
using Kestrune.UI.Templates;

namespace Kestrune.App;

/// <summary>
/// The one place the game's world is put together: engine systems, content and the game's start-up, in order.
/// Windowed and headless runs differ only in the platform passed in.
/// </summary>
public static class GameWorldFactory
{
    private const string Tag = "[App]";

    /// <summary>The content folder shipped next to the executable.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static World Create(IPlatform platform, AppOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var world = EngineWorld.Create(platform, new EngineOptions
        {
            Application = ApplicationInfo.FromAssembly(typeof(GameWorldFactory).Assembly),
            DataDirectory = options.DataDirectory,
            ContentDirectory = ContentDirectory,
            Seed = options.Seed,
            ContentAssemblies = [typeof(GameInstaller).Assembly],
        });
        GameUiTemplates.Register(world);
        if (options.AnalyticsFile != null) world.AddSystem(new AnalyticsEventsFile(options.AnalyticsFile));
        if (world.Application.IsDebugBuild) AddDebugOverlays(world);
        return world;
    }

    private static void AddDebugOverlays(World world)
    {
        world.Rendering.AddScreenLayer(new FrameStatsOverlay(world));
        var console = new LogConsoleOverlay(Log.ProcessSink);
        Log.ProcessSink = console;
        world.AddSystem(console);
        world.Rendering.AddScreenLayer(console);
    }

    /// <summary>Loads the first scene of the build list.</summary>
    public static void Start(World world)
    {
        if (world.Scenes.BuildList.Count == 0)
            throw new ContentException("content/build.json", "scenes", "the build list names no scene to start with");
        Log.Info($"{Tag} Kestrune {world.Application.Version}{(world.Application.IsDebugBuild ? " (debug)" : "")}: loading '{world.Scenes.BuildList[0]}'.");
        world.Scenes.LoadScene(0);
    }
}
