using Kestrune.DependencyManager;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input;
using Kestrune.GameStates;
using Kestrune.Input;
using Kestrune.TickDispatcher;
using Kestrune.UI.Templates;
using Kestrune.Utils;

namespace Kestrune.Game.Tests;

/// <summary>
/// A headless world with every engine system (as the game makes it), on fake clocks with a temporary data folder and a dependency container of its own: the
/// container is process-wide in the game, so each test world scopes its own to the test's flow, and tests that
/// install services can run side by side. Create it inside the test method (or the test class constructor).
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly IDisposable _containerScope;

    /// <param name="withScene">Start with one empty, active scene "Test"; scene-loading tests start with none.</param>
    public TestWorld(bool withScene = true, bool isDebugBuild = true)
    {
        _containerScope = DependencyContainer.BeginIsolatedScope();
        DataDirectory = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Platform = new HeadlessPlatform();
        World = EngineWorld.Create(Platform, new EngineOptions
        {
            Application = new ApplicationInfo("1.0.0", isDebugBuild),
            DataDirectory = DataDirectory,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory),
            ContentAssemblies = [typeof(Kestrune.Installers.GameInstaller).Assembly],
            Seed = 1,
        });
        Runner = new HeadlessRunner(World, Platform);
        // As where the game makes its world: content (quest graphs' overlays, the level's UI root) names these templates.
        GameUiTemplates.Register(World);
        if (withScene) Scene = World.Scenes.CreateScene("Test");
    }

    public string DataDirectory { get; }

    public HeadlessPlatform Platform { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public Scene? Scene { get; }

    public DependencyContainer Container => DependencyContainer.Instance;

    /// <summary>
    /// Binds the framework services as the game installer does (the clean-up registry, a ticker on its own object,
    /// the state service created on first request) and returns the ticker.
    /// </summary>
    public Ticker InstallFramework()
    {
        Container.BindAsSingleton(new UnsubscribeService());
        var ticker = World.CreateObject("Ticker").AddComponent<Ticker>();
        Container.BindAsSingleton(ticker);
        Container.BindAsSingleton<StateService>();
        return ticker;
    }

    /// <summary>Binds the game's input actions from its content, as the game installer does (the UI root reads its pointer and back key from them).</summary>
    public InputActions InstallInput()
    {
        var input = InputActions.Load(World.Input, World.Content.RootDirectory);
        Container.BindAsSingleton(input);
        return input;
    }

    /// <summary>What an [Inject] member of type <typeparamref name="T"/> receives now (creating a factory binding's object).</summary>
    public T? Resolve<T>() where T : class => Container.InjectDependencies(new Receiver<T>()).Value;

    public void Dispose()
    {
        World.Dispose();
        _containerScope.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }

    private sealed class Receiver<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
