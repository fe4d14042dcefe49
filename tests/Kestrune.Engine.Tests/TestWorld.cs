/*
 * Assembles the platform, world, runner and first scene that engine tests run on. Time passes only
 * when a test steps the Runner. The caller has to dispose it, which ends the world and then
 * removes its data folder.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Tests;

/// <summary>A headless world on fake clocks with one empty scene and a temporary data folder.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        // The fresh GUID gives each world its own folder, so tests running side by side cannot
        // touch each other's data.
        DataDirectory = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Platform = new HeadlessPlatform();
        World = new World(Platform, new ApplicationInfo("1.0.0", isDebugBuild: true), DataDirectory);
        Runner = new HeadlessRunner(World, Platform);
        Scene = World.Scenes.CreateScene("Test");
    }

    public string DataDirectory { get; }

    public HeadlessPlatform Platform { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public Scene Scene { get; }

    public void Dispose()
    {
        World.Dispose();
        // An IOException, for example from a file still in use, must not fail a test that has
        // passed. Other exceptions still come through.
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
