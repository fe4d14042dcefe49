/*
 * Tests what GameInstaller does to a world: frame rate, tween capacities, settings bindings,
 * application services, clock synchronisation and debug objects. Most tests go through
 * AddInstaller, which wakes the installer at once, so its bindings can be checked before any frame
 * runs. Work of the start step needs a Runner.Step first. Tear-down is tested by destroying the
 * installer's scene object and resolving the same types again.
 */
using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.GameStates;
using Kestrune.Installers;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Installers;

public class GameInstallerTests
{
    public sealed class AudioSettings : Asset;

    public sealed class ItemsSettings : Asset;

    public sealed class SettingsProbe : InjectBehaviour
    {
        [Inject] private AudioSettings? _audio = null;
        [Inject] private ItemsSettings? _items = null;

        public AudioSettings? Audio => _audio;

        public ItemsSettings? Items => _items;
    }

    /// <summary>
    /// The object is inactive while the component is added, so configure can fill the installer's
    /// fields before it wakes. Activating it then runs the installation inside this call. On an
    /// active object the installation would run before configure and miss those values.
    /// </summary>
    private static GameInstaller AddInstaller(TestWorld test, Action<GameInstaller>? configure = null)
    {
        var sceneObject = test.World.CreateObject("Game");
        sceneObject.SetActive(false);
        var installer = sceneObject.AddComponent<GameInstaller>();
        configure?.Invoke(installer);
        sceneObject.SetActive(true);
        return installer;
    }

    /// <summary>
    /// The rate is cut to a whole number, not rounded: 59.94 gives 59. The cap touches only the
    /// target, so 144 Hz is logged as 144 while the target is 60. A reported rate of 0 is logged as
    /// 0 but falls back to a target of 60.
    /// </summary>
    [Theory]
    [InlineData(59.94, 59, 59)]
    [InlineData(144.0, 60, 144)]
    [InlineData(60.0, 60, 60)]
    [InlineData(30.0, 30, 30)]
    [InlineData(0.0, 60, 0)]
    public void The_target_frame_rate_is_the_whole_refresh_rate_capped_at_60(double refreshRate, int target, int logged)
    {
        using var test = new TestWorld();
        test.Platform.HeadlessScreen.RefreshRate = refreshRate;
        using var log = LogCapture.Begin();

        AddInstaller(test);

        Assert.Equal(target, test.World.Time.TargetFrameRate);
        Assert.Contains($"[Game Installer] Set refresh rate to {logged} Hz", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_tween_buffers_are_sized_for_the_whole_game()
    {
        using var test = new TestWorld();

        AddInstaller(test);

        Assert.Equal(3000, test.World.Tweens.TweenCapacity);
        Assert.Equal(10000, test.World.Tweens.SequenceCapacity);
    }

    /// <summary>
    /// The probe is created after the installer and has its fields filled without a step. Distinct
    /// asset classes matter here, because the class of the instance is the binding key:
    /// AudioSettings and ItemsSettings resolve separately although both sit in one list.
    /// </summary>
    [Fact]
    public void Each_settings_asset_is_bound_under_its_own_class_until_the_installer_goes()
    {
        using var test = new TestWorld();
        var audio = new AudioSettings { Name = "Audio" };
        var items = new ItemsSettings { Name = "Items" };
        using var log = LogCapture.Begin();
        var installer = AddInstaller(test, i => i.settings = [audio, items]);

        var probe = test.World.CreateObject("Probe").AddComponent<SettingsProbe>();
        Assert.Same(audio, probe.Audio);
        Assert.Same(items, probe.Items);
        Assert.Contains($"[Game Installer] Installed Audio as {typeof(AudioSettings).FullName}", log.Entries.Select(e => e.Message));

        test.World.Destroy(installer.SceneObject);
        Assert.Null(test.Resolve<AudioSettings>());
        Assert.Null(test.Resolve<ItemsSettings>());
    }

    /// <summary>
    /// A null entry has no class of its own to bind under, so the error names the base type Asset.
    /// The failure ends up in the log and does not escape from AddInstaller, and the application
    /// services cannot be resolved afterwards.
    /// </summary>
    [Fact]
    public void An_empty_settings_entry_stops_the_installation_with_the_missing_instance_error()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();

        AddInstaller(test, i => i.settings = [null!]);

        Assert.Contains(log.Errors, e => e.Contains($"[Dependency Container] Could not add binding of type {typeof(Asset).FullName} the instance is missing."));
        Assert.Null(test.Resolve<UnsubscribeService>());
    }

    /// <summary>
    /// The probe is created first and the installer second, which is why the installer is
    /// RootObjects[1]. The probe can only be complete if the installation comes before injection
    /// regardless of scene order.
    /// </summary>
    [Fact]
    public void The_application_services_reach_components_that_sit_before_the_installer_in_the_scene()
    {
        using var test = new TestWorld(withScene: false);
        ServiceProbe? probe = null;
        new CodeSceneSource()
            .Add("Boot", scene =>
            {
                probe = scene.CreateObject("Probe").AddComponent<ServiceProbe>();
                scene.CreateObject("Game").AddComponent<GameInstaller>();
            })
            .UseIn(test.World);

        test.World.Scenes.LoadScene("Boot");

        Assert.True(probe!.HasAllServices);
        var installer = test.World.Scenes.ActiveScene!.RootObjects[1];
        Assert.Same(installer, probe.Ticker!.SceneObject);
        Assert.IsType<AppTimeSynchronizer>(probe.AppTime);
    }

    /// <summary>
    /// The event is emitted before the step and the callback is counted after it, so one frame of
    /// the ticker delivers it once. Resolving again must give the same instance, not a second
    /// service.
    /// </summary>
    [Fact]
    public void The_state_service_is_made_on_first_request_and_driven_by_the_installers_ticker()
    {
        using var test = new TestWorld();
        AddInstaller(test);
        var state = test.Resolve<StateService>()!;
        var calls = 0;
        state.AddStateSubscription(s => s.IsEventActive("Go"), () => calls++, new object());

        state.EmitEvent("Go");
        test.Runner.Step();

        Assert.Equal(1, calls);
        Assert.Same(state, test.Resolve<StateService>());
    }

    /// <summary>
    /// The reference to the state service is taken before the destroy, since the container no
    /// longer returns it afterwards. The condition is constantly true, so any later evaluation by
    /// the old service would raise the count above 0.
    /// </summary>
    [Fact]
    public void Destroying_the_installer_unbinds_the_application_services_and_stops_the_state_service()
    {
        using var test = new TestWorld();
        var installer = AddInstaller(test);
        var state = test.Resolve<StateService>()!;
        var calls = 0;
        state.AddStateSubscription(static _ => true, () => calls++, new object());

        test.World.Destroy(installer.SceneObject);
        state.EmitEvent("Go");
        test.Runner.Step();

        Assert.Equal(0, calls);
        Assert.Null(test.Resolve<UnsubscribeService>());
        Assert.Null(test.Resolve<ModelService>());
        Assert.Null(test.Resolve<Ticker>());
        Assert.Null(test.Resolve<StateService>());
        Assert.Null(test.Resolve<IAppTime>());
    }

    [Fact]
    public void The_start_step_synchronises_the_clock()
    {
        using var test = new TestWorld();
        AddInstaller(test);
        // Capturing starts after the installer woke, so a matching message can only come from the
        // step below.
        using var log = LogCapture.Begin();

        test.Runner.Step();

        Assert.Contains(log.Entries, e => e.Message.StartsWith("[AppTimeSynchronizer] Synchronized: Remote: "));
    }

    /// <summary>
    /// Both objects start inactive, so being active in a debug build proves that they were switched
    /// on. In other builds inactive is also the starting state, and only IsDestroyed shows that the
    /// installer acted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_objects_are_shown_in_debug_builds_and_destroyed_in_others(bool debugBuild)
    {
        using var test = new TestWorld(isDebugBuild: debugBuild);
        var debugRoot = test.World.CreateObject("Debug");
        var overlay = test.World.CreateObject("Stats");
        debugRoot.SetActive(false);
        overlay.SetActive(false);
        AddInstaller(test, i =>
        {
            i.debugRoot = debugRoot;
            i.statsOverlay = overlay;
        });

        test.Runner.Step();

        Assert.Equal(debugBuild, debugRoot.ActiveSelf);
        Assert.Equal(debugBuild, overlay.ActiveSelf);
        Assert.Equal(!debugBuild, debugRoot.IsDestroyed);
        Assert.Equal(!debugBuild, overlay.IsDestroyed);
    }
}
