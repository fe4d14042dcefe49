/*
 * Sets up everything an input test needs in its constructor, after which a test changes Devices
 * and calls Step to let one frame of 0.1 seconds read them. Dispose releases the actions before
 * the world whose input they were loaded with.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Input;

namespace Kestrune.Game.Tests.Input;

/// <summary>A headless world with fake devices, an input system and the game's controls read from content/input.</summary>
public sealed class GameInputFixture : IDisposable
{
    public GameInputFixture()
    {
        // A fresh folder per fixture keeps tests that run at the same time from sharing data.
        DataDirectory = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var platform = new HeadlessPlatform();
        World = new World(platform, new ApplicationInfo("1.0.0", isDebugBuild: true), DataDirectory);
        World.Scenes.CreateScene("Test");
        Runner = new HeadlessRunner(World, platform, frameSeconds: 0.1f);
        // Added before the load below, which is given the world's input. Devices already exists,
        // since property initialisers run before the constructor body.
        World.AddSystem(new InputSystem(Devices, World.Time));
        Actions = InputActions.Load(World.Input, ContentDirectory);
    }

    /// <summary>The repository's content folder: next to Kestrune.sln, found by walking up from the test assembly.</summary>
    public static string ContentDirectory =>
        ContentFolders.FindInCheckout(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No folder above the test assembly holds Kestrune.sln and a content folder.");

    public string DataDirectory { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public HeadlessInputDevices Devices { get; } = new();

    public InputActions Actions { get; }

    public void Step() => Runner.Step();

    public void Dispose()
    {
        Actions.Dispose();
        World.Dispose();
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
