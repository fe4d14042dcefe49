using Kestrune.Installers;
using Kestrune.LevelZone;

namespace Kestrune.Game.Tests.LevelZone;

public class SpecificSceneInstallerTests
{
    [Fact]
    public void The_level_zone_handler_is_bound_for_the_level_and_unbound_with_the_installer()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var handler = test.World.CreateObject("Zones").AddComponent<LevelZoneHandler>();
        var installer = test.World.CreateObject("Installer").AddComponent<SpecificSceneInstaller>();
        installer.zoneHandler = handler;

        installer.Install();
        Assert.Same(handler, test.Resolve<LevelZoneHandler>());

        test.World.Destroy(installer.SceneObject);
        test.Runner.Step();
        Assert.Null(test.Resolve<LevelZoneHandler>());
    }

    [Fact]
    public void A_missing_zone_handler_fails_the_installation()
    {
        using var test = new TestWorld();
        var installer = test.World.CreateObject("Installer").AddComponent<SpecificSceneInstaller>();

        var error = Assert.ThrowsAny<Exception>(installer.Install);
        Assert.Contains("LevelZoneHandler", error.Message);
    }
}
