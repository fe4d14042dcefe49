using Kestrune.Audio;
using Kestrune.DependencyManager;
using Kestrune.LevelZone;

namespace Kestrune.Installers;

/// <summary>The level installer's secondary: binds the services of this particular level, after the general ones.</summary>
public sealed class SpecificSceneInstaller : SecondaryInstallerBehaviour
{
    public LevelZoneHandler? zoneHandler;

    /// <summary>The level's sound events, from which its sound service is built.</summary>
    public List<AudioEventsCollection> audioEvents = new();

    // The order is a requirement: each service may inject those bound before it.
    protected override void InstallImpl()
    {
        Container.BindAsSingleton<LevelZoneHandler>(zoneHandler!);
        Container.BindAsSingleton(new SoundService(audioEvents));
    }

    protected override void OnDestroy()
    {
        Container.RemoveBindings<LevelZoneHandler>();
        Container.RemoveBindings<SoundService>();
    }
}
