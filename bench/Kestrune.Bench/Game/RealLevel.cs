using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Installers;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Bench.Game;

/// <summary>The game's own level started headless from the checkout's content, with the player spawned at the camp.</summary>
internal sealed class RealLevel
{
    public RealLevel()
    {
        Platform = new HeadlessPlatform();
        World = EngineWorld.Create(Platform, new EngineOptions
        {
            Application = new ApplicationInfo("bench", isDebugBuild: false),
            DataDirectory = Directory.CreateTempSubdirectory("kestrune-bench-").FullName,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory)
                               ?? throw new DirectoryNotFoundException("Run the benchmark from the checkout."),
            ContentAssemblies = [typeof(GameInstaller).Assembly],
            Seed = 1,
        });
        GameUiTemplates.Register(World);
        Runner = new HeadlessRunner(World, Platform);
        World.Scenes.LoadScene(0);
        Runner.Step(5);
        if (Resolve<ViewService>().ActiveView is Kestrune.UI.Screens.PlayerLevelEnterScreen screen) screen.enterButton!.Click();
        Runner.Step(10);
    }

    public HeadlessPlatform Platform { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public static T Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value!;

    private sealed class Probe<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
