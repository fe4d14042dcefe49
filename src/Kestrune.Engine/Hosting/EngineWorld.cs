/*
 * Builds the world in one pass: Create adds the systems one after another, handing each the
 * platform devices, seed or content subfolder it needs, and attaches the content library last.
 * Without a content directory the same systems are added, but the subfolder paths are null and no
 * library is made.
 */
using Kestrune.Engine.Animation;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Hosting;

/// <summary>
/// Makes a world with every engine system, in frame order. The window and the headless backends both start here,
/// so a headless run is the same game.
/// </summary>
public static class EngineWorld
{
    public static World Create(IPlatform platform, EngineOptions options)
    {
        var world = new World(platform, options.Application, options.DataDirectory);
        world.AddSystem(new InputSystem(platform.InputDevices, world.Time));
        world.AddPreferences();
        world.AddSystem(options.Seed is { } seed ? new RandomSource(seed) : new RandomSource());
        world.AddSystem(new PhysicsWorld(world));
        world.AddSystem(new NavigationSystem());
        world.AddSystem(new TweenManager());
        var animation = new AnimationSystem(ContentSubfolder(options, "animation"));
        // The same assemblies are registered a second time in AttachContent, with the content type
        // registry; this list serves the animation behaviours.
        foreach (var assembly in options.ContentAssemblies) animation.Behaviours.AddAssembly(assembly);
        world.AddSystem(animation);
        world.AddSystem(new AudioSystem(platform.AudioDevice, ContentSubfolder(options, "sounds")));
        // With no seed given the render system gets 0, while the random source above is
        // constructed without one.
        world.AddSystem(new RenderSystem(world, options.Seed ?? 0));
        world.AddSystem(new UISystem(world, ContentSubfolder(options, "icons")));
        // Comes after the systems because AttachContent writes layer names into world.Physics.
        if (options.ContentDirectory != null) AttachContent(world, options);
        return world;
    }

    private static string? ContentSubfolder(EngineOptions options, string name) =>
        options.ContentDirectory == null ? null : Path.Combine(options.ContentDirectory, name);

    private static void AttachContent(World world, EngineOptions options)
    {
        var types = new ContentTypeRegistry();
        foreach (var assembly in options.ContentAssemblies) types.AddAssembly(assembly);
        // The registry is filled before the library receives it, and the library is a system of
        // the world before it attaches.
        var library = new ContentLibrary(options.ContentDirectory!, types);
        world.AddSystem(library);
        library.Attach(world);
        foreach (var (name, layer) in library.Layers) world.Physics.Layers.SetName(layer, name);
    }
}
