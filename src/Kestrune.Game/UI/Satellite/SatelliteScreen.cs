using System.Numerics;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.LevelInteraction;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.UI.Satellite;

/// <summary>
/// The map of the satellite's current orbit: the path across the map, the satellite at the point it has flown to,
/// and a marker for every active scanned area. It follows the stored satellite model while it is shown. The first
/// opening in a run also opens the end-mission screen on top.
/// </summary>
public sealed class SatelliteScreen : PresenterBase, ISatelliteView
{
    public SatelliteItem? satelliteItem;
    public SatelliteOrbitalRoute? orbitalRoute;
    public SatelliteAreaItem? areaPrototype;
    public RectTransform? areasContainer;
    public Label? selectedAreaText;
    public Button? scanningButton;
    public Button? closeButton;
    public Button? helpButton;

    [Inject] private ModelService _modelService = null!;
    [Inject] private ViewService _viewService = null!;

    private SatelliteDataModel? _satelliteModel;
    private SatelliteAreaPopulator? _areasPopulator;
    private DownwardBindingHandler? _locationTraker;
    private readonly List<SatelliteAreaDataModel> _activeAreas = new();
    private SubscriptionScope? _whileShown;

    private bool _mapReady;

    public override void OnPresenterInitialized()
    {
        Inject();
        SceneObject.SetActive(false);
    }

    // Once, at the first opening: the screen exists in every level, the satellite's services only where a terminal is.
    private void InitMap()
    {
        if (_mapReady) return;
        _mapReady = true;
        if (areaPrototype != null && areasContainer != null) _areasPopulator = new SatelliteAreaPopulator(areaPrototype, areasContainer.Transform);
        _satelliteModel ??= _modelService.GetOrCreateSingletonModel<SatelliteDataModel>();
        satelliteItem?.Init();
        orbitalRoute?.Init();
        if (scanningButton != null) scanningButton.Interactable = false;
        helpButton?.SceneObject.SetActive(false);
    }

    /// <summary>The terminal hands over the model it runs; it is the same stored singleton the screen takes itself.</summary>
    public void Setup(SatelliteDataModel satellite)
    {
        if (ReferenceEquals(satellite, _satelliteModel)) return;
        _satelliteModel = satellite;
        if (_mapReady && SceneObject.ActiveSelf) BindModel();
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        InitMap();
        BindModel();
        if (closeButton != null) (_whileShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(closeButton.OnClick, OnClose);
        if (!AESEndMission.WasShown(World)) _viewService.PopView<AESEndMission>();
    }

    public override void OnHideComplete()
    {
        _locationTraker = null;
        _whileShown?.End();
        _areasPopulator?.UpdateElements(null, 0f);
        Bindings.ReleaseAllBindings();
        SceneObject.SetActive(false);
    }

    private void BindModel()
    {
        Bindings.ReleaseAllBindings();
        _locationTraker = null;
        if (_satelliteModel == null) return;
        Bindings.CreateBinding(_satelliteModel.AreasAccessor, OnAreasChanged, invokeImmediate: true);
        Bindings.CreateBinding(_satelliteModel.LocationAccessor, OnLocationChanged, invokeImmediate: true);
        Bindings.CreateBinding(_satelliteModel.SelectedAreaAccessor, OnSelectedAreaChanged, invokeImmediate: true);
    }

    private void OnClose() => _viewService.Back();

    private void OnAreasChanged(List<SatelliteAreaDataModel> areas)
    {
        _activeAreas.Clear();
        if (areas != null)
        {
            foreach (var area in areas)
            {
                if (area.IsActive) _activeAreas.Add(area);
            }
        }
        _areasPopulator?.UpdateElements(_activeAreas.ToArray(), 0f);
    }

    private void OnLocationChanged(SatelliteLocationDataModel? location)
    {
        Bindings.ReleaseBinding(_locationTraker);
        _locationTraker = null;
        if (location == null)
        {
            satelliteItem?.SetActiveScanning(false);
            satelliteItem?.SceneObject.SetActive(false);
            orbitalRoute?.SceneObject.SetActive(false);
            return;
        }
        _locationTraker = Bindings.CreateBinding(location.Timer.ValueAccessor, OnOrbitTimerChanged, invokeImmediate: true);
        satelliteItem?.SceneObject.SetActive(true);
        satelliteItem?.SetActiveScanning(true);
        orbitalRoute?.SceneObject.SetActive(true);
        orbitalRoute?.SetPath(SineGenerator.GetPoints(location.Resolution, location.Amplitude, location.Frequency, location.HorizontalOffset,
            location.VerticalOffset, location.Angle, SineSpace.UI, orbitalRoute.Container, location.Scale));
        RefreshPosition();
    }

    private void OnOrbitTimerChanged(float secondsLeft) => RefreshPosition();

    private void RefreshPosition()
    {
        if (_satelliteModel?.Location is not { } location) return;
        float t = FlownFraction(location.Timer.Max, location.Timer.Value);
        var p = SineGenerator.GetPoint(t, location.Amplitude, location.Frequency, location.HorizontalOffset, location.VerticalOffset,
            location.Angle, SineSpace.UI, orbitalRoute?.Container, location.Scale);
        satelliteItem?.SetPosition(new Vector2(p.X, p.Y));
        orbitalRoute?.SetPosition(t);
    }

    /// <summary>How much of the orbit is flown; an orbit of no length counts as just begun rather than NaN.</summary>
    public static float FlownFraction(float maximum, float secondsLeft) =>
        maximum > 0f ? (maximum - secondsLeft) / maximum : 0f;

    private void OnSelectedAreaChanged(SatelliteAreaDataModel? area)
    {
        if (selectedAreaText == null) return;
        selectedAreaText.Text = area?.Title ?? "";
        selectedAreaText.SceneObject.SetActive(area != null);
    }
}
