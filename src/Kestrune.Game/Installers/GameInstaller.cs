using Kestrune.Analytics;
using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.GameStates;
using Kestrune.Input;
using Kestrune.Settings;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Installers;

/// <summary>
/// Composes the application: lives in the first scene of the build, wakes before everything else and binds the
/// application-wide services; its start step loads the level next to the first scene. A level started alone makes
/// one from the level installer's template.
/// </summary>
[ExecutionOrder(-2000)]
public sealed class GameInstaller : InstallerBehaviour, IInjectTarget
{
    private const string Tag = "[Game Installer]";
    private const int MaxFrameRate = 60;
    private const int TweenCapacity = 3000;
    private const int SequenceCapacity = 10000;

    /// <summary>Every settings asset of the game, each bound under its own class.</summary>
    public List<Asset> settings = new();

    /// <summary>The frame-statistics overlay, shown in debug builds.</summary>
    public SceneObject? statsOverlay;

    /// <summary>The root of the debug-only objects.</summary>
    public SceneObject? debugRoot;

    [Inject] private IAppTime _appTime = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private InputActions _input = null!;

    private PlayerStateModel? _playerState;

    private int _levelBuildIndex = -1;

    public override void Install()
    {
        Log.Info($"{Tag} Starting...");
        SetTargetFrameRate();
        World.Tweens.SetCapacity(TweenCapacity, SequenceCapacity);
        BindSettings();
        BindApplicationServices();
    }

    protected override void Start() => _ = StartGameAsync();

    // The composition root binds the clean-up registry and takes it away here, so it cannot own subscriptions in it:
    // its scene-loaded handler and its debug kill key are the game's only handlers added and removed by hand.
    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        foreach (var asset in settings) Container.RemoveBindings(asset);
        RemoveApplicationServices();
    }

    // The platform's service (off without its key), and the events file when one was asked for.
    private IAnalyticProvider[] AnalyticProviders()
    {
        var mobile = new MobileAnalyticsProvider(World.AnalyticsSdk, World.Prefs, SceneObject.AddComponent<AnalyticsFocusRelay>(), AnalyticsApiKey.FromEnvironment());
        var file = AnalyticsEventsFile.Find(World);
        return file == null ? [mobile] : [mobile, new EventsFileProvider(file, () => World.Platform.DeviceClock.UtcNow)];
    }

    // The order is a requirement: constructors and enable steps inject, so each service finds those bound before it.
    private void BindApplicationServices()
    {
        Container.BindAsSingleton<UnsubscribeService>(new UnsubscribeService());
        Container.BindAsSingleton<InputActions>(InputActions.Load(World.Input, World.Content.RootDirectory));
        Container.BindAsSingleton<ModelService>(new ModelService(World.Prefs, World.Platform.RealTime, debug: false));
        Container.BindAsSingleton<Ticker>(SceneObject.AddComponent<Ticker>());
        Container.BindAsSingleton<StateService>();
        Container.BindAsSingleton<IAnalyticsApplication>(new AnalyticsApplication(AnalyticProviders(), premissionServices: null));
        Container.BindAsSingleton<AppTimeSynchronizer, IAppTime>(new AppTimeSynchronizer(World.Platform.DeviceClock));
    }

    private void RemoveApplicationServices()
    {
        Container.RemoveBindings<UnsubscribeService>();
        Container.RemoveBindings<InputActions>();
        Container.RemoveBindings<ModelService>();
        Container.RemoveBindings<Ticker>();
        Container.RemoveBindings<StateService>();
        Container.RemoveBindings<IAnalyticsApplication>();
        Container.RemoveBindings<IAppTime>();
    }

    // A fractional refresh rate is truncated (59.94 Hz runs at 59), so the game never asks for more than the screen
    // shows; a screen that reports no rate gets the cap rather than an unlimited loop.
    private void SetTargetFrameRate()
    {
        int refreshRate = (int)World.Time.ScreenRefreshRate;
        World.Time.TargetFrameRate = refreshRate > 0 ? Math.Min(refreshRate, MaxFrameRate) : MaxFrameRate;
        Log.Info($"{Tag} Set refresh rate to {refreshRate} Hz");
    }

    private void BindSettings()
    {
        foreach (var asset in settings)
        {
            // An empty entry fails with the container's missing-instance error and stops the installation.
            var type = asset?.GetType() ?? typeof(Asset);
            Container.BindAsSingleton(type, asset!);
            Log.Info($"{Tag} Installed {asset!.Name} as {type.FullName}");
            // A content fault that would stall the player is reported here, naming the asset, not met later.
            if (asset is IValidatedSettings validated) validated.Validate();
        }
    }

    private async Task StartGameAsync()
    {
        try
        {
            Container.InjectDependencies(this);
            SwitchDebugObjects();
            await _appTime.SyncAsync();
            LoadLevelNextToFirstScene();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Tag} Start failed:");
        }
    }

    private void SwitchDebugObjects()
    {
        if (World.Application.IsDebugBuild)
        {
            HookDebugActions();
            debugRoot?.SetActive(true);
            statsOverlay?.SetActive(true);
            return;
        }
        if (statsOverlay != null) World.Destroy(statsOverlay);
        if (debugRoot != null) World.Destroy(debugRoot);
    }

    private void HookDebugActions()
    {
        var player = _input.Player;
        player.Console.Started += _ =>
        {
            Log.Info("Console SHOW");
            World.TryGetSystem<LogConsoleOverlay>()?.Show();
        };
        player.ResetSession.Started += _ =>
        {
            Log.Info("SESSION RESET");
            World.Prefs.SetInt("ForceResetSession", 1);
        };
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerState.ReadyAccessor.BindDownwards(ready =>
        {
            // Re-attached on every ready turn; detaching first keeps one handler.
            if (!ready) return;
            player.Die.Started -= KillPlayer;
            player.Die.Started += KillPlayer;
        }, this, invokeImmediate: true);
        var session = _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>();
        player.FullReset.Started += _ =>
        {
            Log.Error("FULL SESSION RESET");
            session.FullReset = true;
        };
    }

    private void KillPlayer(InputActionContext context) => _playerState?.Health?.SetValue(0, notify: true);

    private void LoadLevelNextToFirstScene()
    {
        var scenes = World.Scenes;
        if (scenes.LoadedSceneCount != 1 || scenes.ActiveScene?.BuildIndex != 0) return;
        _levelBuildIndex = SceneObject.Scene!.BuildIndex + 1;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.LoadScene(_levelBuildIndex, LoadSceneMode.Additive);
    }

    // Removed in the destroy step: a restart makes a new installer, and this one's handler must not outlive it.
    private void OnSceneLoaded(Scene loaded, LoadSceneMode mode)
    {
        var scenes = World.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            var scene = scenes.GetSceneAt(i);
            if (scene.BuildIndex == _levelBuildIndex && scenes.SetActiveScene(scene)) return;
        }
    }
}
