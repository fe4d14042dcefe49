/*
 * Checks the lifetime of what a scene installer binds: Install puts the zone handler and a sound
 * service into the container, and destroying the installer's object takes both out again. The
 * second test covers an installer whose handler was not set.
 */
using Kestrune.Audio;
using Kestrune.Game.Tests.Audio;
using Kestrune.Installers;
using Kestrune.LevelZone;

namespace Kestrune.Game.Tests.LevelZone;

public class SpecificSceneInstallerTests
{
    [Fact]
    public void The_zone_handler_and_a_sound_service_of_the_level_events_are_bound_for_the_level_and_unbound_with_the_installer()
    {
        using var sounds = new SoundFixture();
        var test = sounds.Test;
        var handler = test.World.CreateObject("Zones").AddComponent<LevelZoneHandler>();
        var installer = test.World.CreateObject("Installer").AddComponent<SpecificSceneInstaller>();
        installer.zoneHandler = handler;
        installer.audioEvents.Add(SoundFixture.Collection(SoundFixture.Beep));

        installer.Install();
        Assert.Same(handler, test.Resolve<LevelZoneHandler>());
        var service = test.Resolve<SoundService>()!;
        // Playing "Beep" proves that the bound service was built from the installer's own
        // audioEvents, not just that some service resolves.
        Assert.Equal(1u, service.Play("Beep", sounds.Emitter()));

        test.World.Destroy(installer.SceneObject);
        // Unbinding happens with the destruction, which needs a step to take effect before the
        // container is asked again.
        test.Runner.Step();
        Assert.Null(test.Resolve<LevelZoneHandler>());
        Assert.Null(test.Resolve<SoundService>());
    }

    [Fact]
    public void A_missing_zone_handler_fails_the_installation()
    {
        using var test = new TestWorld();
        var installer = test.World.CreateObject("Installer").AddComponent<SpecificSceneInstaller>();

        var error = Assert.ThrowsAny<Exception>(installer.Install);
        // ThrowsAny accepts any exception type, so the message is what ties the failure to the
        // handler.
        Assert.Contains("LevelZoneHandler", error.Message);
    }
}
