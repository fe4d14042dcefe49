/*
 * Checks how GameInstaller wires analytics into a test world: adding the component binds one
 * application, not yet initialised, and destroying its object unbinds it. The second test follows
 * the bound application down to the analytics service.
 */
using Kestrune.Analytics;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Core;
using Kestrune.Installers;

namespace Kestrune.Game.Tests.Analytics;

public class AnalyticsInstallTests
{
    private static GameInstaller AddInstaller(TestWorld test) =>
        test.World.CreateObject("Game").AddComponent<GameInstaller>();

    [Fact]
    public void The_game_installer_binds_one_uninitialised_application_and_its_destroy_step_removes_it()
    {
        using var test = new TestWorld();
        var installer = AddInstaller(test);
        var app = test.Resolve<IAnalyticsApplication>();
        using var log = LogCapture.Begin();

        Assert.IsType<AnalyticsApplication>(app);
        // The refusal is used as a probe: its error shows that installing does not initialise the
        // application.
        app.Flush();
        Assert.Equal(["[AnalyticsApplication] Is not initialized."], log.Errors);

        test.World.Destroy(installer.SceneObject);

        Assert.Null(test.Resolve<IAnalyticsApplication>());
    }

    [Fact]
    public async Task The_bound_application_drives_the_worlds_analytics_service()
    {
        using var test = new TestWorld();
        var sdk = new LocalAnalyticsSdk();
        // Registered before the installer is added, so the service is already there when the
        // installer builds its bindings.
        test.World.AddSystem<IAnalyticsSdk>(sdk);
        var installer = AddInstaller(test);

        // Whether this machine sets a key or not, the provider reaches the service and the application initialises.
        Assert.True(await test.Resolve<IAnalyticsApplication>()!.InitAsync());

        Assert.False(sdk.LocationTracking);
        Assert.NotNull(installer.SceneObject.GetComponent<AnalyticsFocusRelay>());
    }
}
