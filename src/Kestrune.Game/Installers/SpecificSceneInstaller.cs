using Kestrune.DependencyManager;
using Kestrune.LevelZone;

namespace Kestrune.Installers;

/// <summary>The level installer's secondary: binds the services of this particular level, after the general ones.</summary>
public sealed class SpecificSceneInstaller : SecondaryInstallerBehaviour
{
    public LevelZoneHandler? zoneHandler;

    protected override void InstallImpl()
    {
        Container.BindAsSingleton<LevelZoneHandler>(zoneHandler!);
    }

    protected override void OnDestroy()
    {
        Container.RemoveBindings<LevelZoneHandler>();
    }
}
