using System.Reflection;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Rendering;

namespace Kestrune.App;

/// <summary>
/// The one place the game's world is put together: engine systems, content and the game's start-up, in order.
/// Windowed and headless runs differ only in the platform and devices passed in.
/// </summary>
public static class GameWorldFactory
{
    /// <summary>The content folder shipped next to the executable.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static World Create(IPlatform platform, IInputDevices devices, AppOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var world = new World(platform, ApplicationInfo.FromAssembly(typeof(GameWorldFactory).Assembly), options.DataDirectory);
        world.AddSystem(new RenderSystem(world, options.Seed));
        world.AddSystem(devices);

        var types = new ContentTypeRegistry();
        types.AddAssembly(Assembly.Load("Kestrune.Game"));
        var content = new ContentLibrary(ContentDirectory, types);
        world.AddSystem(content);
        content.Attach(world);

        if (world.Application.IsDebugBuild) world.Rendering.AddScreenLayer(new FrameStatsOverlay(world));
        return world;
    }

    /// <summary>Loads the first scene of the build list.</summary>
    public static void Start(World world)
    {
        if (world.Scenes.BuildList.Count == 0)
            throw new ContentException("content/build.json", "scenes", "the build list names no scene to start with");
        Log.Info($"[App] Kestrune {world.Application.Version}{(world.Application.IsDebugBuild ? " (debug)" : "")}: loading '{world.Scenes.BuildList[0]}'.");
        world.Scenes.LoadScene(0);
    }
}
