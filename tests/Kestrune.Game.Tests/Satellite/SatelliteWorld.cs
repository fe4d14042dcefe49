using Kestrune.DataModels;
using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.GameSession;
using Kestrune.LevelInteraction;
using Kestrune.Settings.Satellite;
using Kestrune.Stats;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Satellite;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.Satellite;

/// <summary>
/// A level with a running session (away for <c>offlineSeconds</c> before this start), the satellite settings and
/// the satellite's stored model, ready for a terminal to be placed. Orbit and area timers count down to a bound of 0.
/// </summary>
internal sealed class SatelliteWorld : IDisposable
{
    private readonly SessionWorld _session = new();

    public SatelliteWorld(SatelliteSettings settings, int offlineSeconds = 0)
    {
        Settings = settings;
        Test.Container.BindAsSingleton(settings);
        var now = _session.Now;
        _session.StoreRecord(now.AddMinutes(-1), offlineSeconds > 0 ? now.AddSeconds(-offlineSeconds) : null, "1.0.0");
        Test.Container.BindAsSingleton(_session.StartLevel());
    }

    public TestWorld Test => _session.Test;

    public SatelliteSettings Settings { get; }

    public SatelliteDataModel Model => _session.Models.GetOrCreateSingletonModel<SatelliteDataModel>();

    public static FloatStat Timer(float value, float? max = null, bool useMin = true) =>
        new() { Id = "Timer", UseMin = useMin, Min = 0f, UseMax = true, Max = max ?? value, Value = value };

    public static SatelliteLocationData Orbit(string id, float seconds) => new() { Id = id, Timer = Timer(seconds) };

    public static SatelliteAreaData Area(string id, float seconds) => new() { Id = id, Title = id, Timer = Timer(seconds) };

    public static SatelliteSettings Configure(int maxAreasVisible, SatelliteLocationData[] orbits, params SatelliteAreaData[] areas) => new()
    {
        Name = "SatelliteSettings",
        MaxAreasVisible = maxAreasVisible,
        Locations = orbits.ToList(),
        loadedVariants = { new SatelliteAreaVariantSettings { Name = "Areas", Areas = areas.ToList() } },
    };

    /// <summary>An orbit as the model stores it, with its timer at <paramref name="value"/> of <paramref name="max"/>.</summary>
    public static SatelliteLocationDataModel StoredOrbit(string id, float value, float max) => new() { Id = id, Timer = Timer(value, max) };

    public static SatelliteAreaDataModel StoredArea(string id, float value, float max, bool active = true) =>
        new() { Id = id, Title = id, IsActive = active, Timer = Timer(value, max) };

    /// <summary>Places the terminal; its start step (and the offline catch-up) runs in the frame this takes.</summary>
    public SatelliteObject Place()
    {
        var terminal = Test.World.CreateObject("Satellite Terminal");
        terminal.AddComponent<BoxCollider>();
        var satellite = (SatelliteObject)terminal.AddComponent(new SatelliteObject { ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false });
        Test.Runner.Step();
        return satellite;
    }

    /// <summary>The game's root with a recording satellite screen, the view service over it, and the screen bound for the terminal.</summary>
    public (ViewService Views, TestSatelliteScreen Screen) Screens()
    {
        var (rootObject, root) = InactiveRoot();
        var screenObject = Test.World.CreateObject("Satellite Screen", rootObject.Transform);
        screenObject.AddComponent<RectTransform>().Stretch();
        var screen = screenObject.AddComponent<TestSatelliteScreen>();
        root.childPresenters.Add(screen);
        return (Wake(rootObject, root, screen), screen);
    }

    /// <summary>The game's own UI root with its satellite and end-mission screens, the view service over it, the screen bound for the terminal.</summary>
    public (ViewService Views, SatelliteScreen Screen) GameScreens()
    {
        var (rootObject, root) = InactiveRoot();
        var screen = rootObject.GetComponentInChildren<SatelliteScreen>(includeInactive: true)!;
        return (Wake(rootObject, root, screen), screen);
    }

    // The game's UI root, instantiated asleep so screens can be bound before it wakes.
    private (SceneObject Object, RootPresenter Root) InactiveRoot()
    {
        GameUiTemplates.Register(Test.World);
        Test.InstallInput();
        var template = Test.World.Templates.Get(GameUiTemplates.Root);
        template.SetActive(false);
        var rootObject = Test.World.Instantiate(template);
        return (rootObject, rootObject.GetComponent<RootPresenter>()!);
    }

    // Binds the view service and the terminal's screen, then wakes the root.
    private ViewService Wake(SceneObject rootObject, RootPresenter root, ISatelliteView screen)
    {
        var views = new ViewService(root);
        Test.Container.BindAsSingleton(views);
        Test.Container.BindAsSingleton(screen);
        rootObject.SetActive(true);
        Test.Runner.Step();
        return views;
    }

    public void Dispose() => _session.Dispose();
}
