/*
 * Registers in a test container the camera, audio settings, sound service and player spawner that
 * screens ask for. Constructing it with a TestWorld does all the binding, so it has to exist
 * before anything resolves those services; tests then use Sounds and Spawner to see what a screen
 * did.
 */
using Kestrune.Audio;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Rendering;
using Kestrune.UI.Screens;

namespace Kestrune.Game.Tests.UI;

/// <summary>The level services the screens inject besides the view service: a sound service over a camera with a listener, and a spawner.</summary>
public sealed class LevelUiServices
{
    public const string Sting = "DeathSting";

    public LevelUiServices(TestWorld test)
    {
        var world = test.World;
        world.Audio.AddClip(new AudioClip("sting", 1000, new float[1000]));
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        test.Container.BindAsSingleton(camera.AddComponent<Camera>());
        camera.AddComponent<AudioListener>();
        test.Container.BindAsSingleton(new GlobalAudioSettings());
        var sounds = new AudioEventsCollection { Name = "UI Sounds" };
        // The resource name has to match the clip added to the world above, since the event refers
        // to it only by that name.
        sounds.audioEvents.Add(new AudioEvent { eventKey = Sting, audioResource = "sting" });
        Sounds = new SoundService([sounds]);
        test.Container.BindAsSingleton(Sounds);
        // Spawner is already set here, because property initialisers run before the constructor
        // body.
        test.Container.BindAsSingleton<IPlayerSpawner>(Spawner);
    }

    public SoundService Sounds { get; }

    public FakeSpawner Spawner { get; } = new();

    public sealed class FakeSpawner : IPlayerSpawner
    {
        /// <summary>
        /// Counts calls only; nothing is really spawned, so a test can tell whether and how often a
        /// screen asked for it.
        /// </summary>
        public int Spawns { get; private set; }

        public void Spawn() => Spawns++;
    }
}
