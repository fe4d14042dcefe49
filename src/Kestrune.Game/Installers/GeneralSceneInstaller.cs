using Kestrune.DependencyManager;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.LevelInteraction;
using Kestrune.UI.Crate;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Notifications;
using Kestrune.UI.Satellite;
using Kestrune.UI.Views;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Installers;

/// <summary>
/// The level's composition root. A level started alone (no scene loaded yet and no game installer) first creates
/// the game installer from its template, so the application services exist before the level's own.
/// </summary>
public sealed class GeneralSceneInstaller : InstallerBehaviour
{
    private const string Tag = "[Scene Installer]";

    public Camera? mainCamera;

    public RootPresenter? rootPresenter;

    public SessionManager? sessionManager;

    /// <summary>The template of the game installer's object, used when the level starts without the first scene.</summary>
    public SceneObject? gameInstaller;

    public override void Install()
    {
        Log.Info($"{Tag} Starting...");
        EnsureGameInstaller();
        BindLevelServices();
    }

    protected override void OnDestroy() => RemoveLevelServices();

    // The order is a requirement: each level service may inject those bound before it.
    private void BindLevelServices()
    {
        Container.BindAsSingleton<ViewService>(new ViewService(rootPresenter!));
        Container.BindAsSingleton<SessionManager>(sessionManager!);
        Container.BindAsSingleton<Camera>(mainCamera!);
        // Optional parts of the level's UI: a level without one still runs, with nothing bound in its place.
        if (FindInUi<InteractionControls>() is { } controls) Container.BindAsSingleton(controls);
        if (FindInUi<NotificationCanvas>() is { } notifications)
        {
            Container.BindAsSingleton<NotificationCanvas>(notifications);
            Container.BindAsSingleton<ITextNotifications>(notifications);
        }
        if (FindInUi<SystemNotificationCanvas>() is { } systemNotifications) Container.BindAsSingleton(systemNotifications);
        if (FindInUi<CrateInventoryScreen>() is { } crateScreen) Container.BindAsSingleton<ICrateInventoryView>(crateScreen);
        if (FindInUi<SatelliteScreen>() is { } satelliteScreen) Container.BindAsSingleton<ISatelliteView>(satelliteScreen);
        Container.BindAsSingleton(new WeaponFactory());
        Container.BindAsSingleton<PersistentObjectRepository>(World.Scenes.FindInLoadedScenes<PersistentObjectRepository>()!);
        Container.BindAsSingleton<SaveGameHelper>(new SaveGameHelper(World.Prefs, debugMessages: false));
        Container.BindAsSingleton<SavePoint>(World.Scenes.FindInLoadedScenes<SavePoint>()!);
        Container.BindAsSingleton(new Denoiser());
        Container.BindAsSingleton(new SimplePool<DropLootItem>());
    }

    private T? FindInUi<T>() where T : class => rootPresenter!.SceneObject.GetComponentInChildren<T>(includeInactive: true);

    private void RemoveLevelServices()
    {
        Container.RemoveBindings<ViewService>();
        Container.RemoveBindings<SessionManager>();
        Container.RemoveBindings<Camera>();
        Container.RemoveBindings<InteractionControls>();
        Container.RemoveBindings<NotificationCanvas>();
        Container.RemoveBindings<ITextNotifications>();
        Container.RemoveBindings<SystemNotificationCanvas>();
        Container.RemoveBindings<ICrateInventoryView>();
        Container.RemoveBindings<ISatelliteView>();
        Container.RemoveBindings<WeaponFactory>();
        Container.RemoveBindings<PersistentObjectRepository>();
        Container.RemoveBindings<SaveGameHelper>();
        Container.RemoveBindings<SavePoint>();
        Container.RemoveBindings<Denoiser>();
        Container.RemoveBindings<SimplePool<DropLootItem>>();
    }

    private void EnsureGameInstaller()
    {
        if (World.Scenes.LoadedSceneCount > 0 || World.Scenes.FindInLoadedScenes<GameInstaller>() != null) return;
        if (gameInstaller == null) throw new InvalidOperationException($"{Tag} No game installer found, aborting.");
        Log.Info($"{Tag} Loading Game Installer...");
        // Its wake-up step runs during the copy, so the application services are bound before the level's.
        World.Instantiate(gameInstaller);
    }
}
