/*
 * Builds the world that the sound tests share, so each test only has to ask for a service, an
 * emitter and some time. The constructor installs the audio system, the framework and the
 * bindings; Service then creates a SoundService on top of them, and Step or RunFor moves the
 * frames on. Dispose must be called to end the world and the isolated pause state.
 */
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.Audio;

/// <summary>
/// A level's sound set-up on the headless world: the silent device, the framework services, a camera with a
/// listener, the audio settings, and a sound service over events made in code ("Beep" lasts 1 s, "Hum" loops).
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is built inside this scope,
    /// and Dispose ends the scope only after the world.
    /// </summary>
    private readonly IDisposable _pauseScope = PauseState.BeginIsolatedScope();

    public SoundFixture(bool withListener = true)
    {
        Test = new TestWorld();
        // Without a checkout the system gets no sounds folder, and the clips added below are
        // enough.
        Test.World.ReplaceSystem(new AudioSystem(Device, ContentFolders.FindInCheckout(AppContext.BaseDirectory) is { } content ? Path.Combine(content, "sounds") : null));
        Test.InstallFramework();
        Test.Container.BindAsSingleton(new ModelService(World.Prefs, World.Platform.RealTime));
        Settings = new GlobalAudioSettings { defaultFadeDuration = 0.5f };
        Test.Container.BindAsSingleton(Settings);
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        if (withListener) camera.AddComponent<AudioListener>();
        Test.Container.BindAsSingleton(Camera);
        // 1000 samples at 1000 a second make the 1 s of Beep; the 500 of Hum make half a second
        // per pass.
        World.Audio.AddClip(new AudioClip("beep", 1000, new float[1000]));
        World.Audio.AddClip(new AudioClip("hum", 1000, new float[500]));
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public SilentAudioDevice Device { get; } = new();

    public GlobalAudioSettings Settings { get; }

    public Camera Camera { get; }

    public static AudioEventsCollection Collection(params AudioEvent[] events)
    {
        var collection = new AudioEventsCollection { Name = "Test Sounds" };
        collection.audioEvents.AddRange(events);
        return collection;
    }

    /// <summary>
    /// A new event on each read, so a change made to one does not reach another test.
    /// </summary>
    public static AudioEvent Beep => new() { eventKey = "Beep", audioResource = "beep" };

    public static AudioEvent Hum => new() { eventKey = "Hum", audioResource = "hum", loop = true };

    /// <summary>
    /// With no collections given, the service gets Beep and Hum. Bad set-ups, such as a camera
    /// without a listener, throw from this call.
    /// </summary>
    public SoundService Service(params AudioEventsCollection[] collections) =>
        new(collections.Length > 0 ? collections : [Collection(Beep, Hum)]);

    public Transform Emitter(string name = "Emitter") => World.CreateObject(name).Transform;

    /// <summary>
    /// Emitters resting in the pool are not counted: the tests expect 0 here once the sounds have
    /// ended.
    /// </summary>
    public int ActiveEmitters => World.Scenes.ActiveScene!.RootObjects.Sum(o => o.GetComponentsInChildren<AudioEmitter>().Count);

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void RunFor(double seconds) => Test.Runner.RunFor(seconds);

    public void Dispose()
    {
        Test.Dispose();
        _pauseScope.Dispose();
    }
}
