using Kestrune.DataModels;
using Kestrune.DataModels.Templates;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.Settings.Satellite;
using Kestrune.Stats;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;

namespace Kestrune.LevelInteraction;

/// <summary>
/// The level's satellite terminal. It runs the satellite behind the map screen: one orbit at a time, each lasting
/// its timer, cycling through the configured orbits, and up to <see cref="SatelliteSettings.MaxAreasVisible"/>
/// scanned areas, each on the map for its own timer and replaced at random when it runs out. The state is a stored
/// model kept in the level's save game, and the time the game was away is caught up once at start. The countdowns
/// run whether or not the screen is open and do not stop for the game's pause. Every use opens the screen.
/// </summary>
public class SatelliteObject : InteractiveObject
{
    private const string Tag = "[SatelliteObject]";

    // Offline time left below this is rounding, not a step worth simulating.
    private const float SimulationEpsilon = 0.01f;

    // Optional: a terminal in a world without a session has no time away to catch up.
    [Inject] private SessionManager? _sessionManger = null;
    // The orbit and the areas run without a screen; a use then reports that none is installed.
    [Inject] private ViewService? _viewService = null;
    [Inject] private ISatelliteView? _satelliteScreen = null;
    [Inject] private SatelliteSettings _satelliteSettings = null!;

    [SaveGameData] private SatelliteDataModel? _satelliteModel;

    private readonly Dictionary<SatelliteAreaDataModel, Tween> _areasTimers = new();
    private readonly List<SatelliteAreaDataModel> _visible = new();
    private readonly List<(float Order, SatelliteAreaData Area)> _candidates = new();
    private Tween? _satelliteMoveTween;

    /// <summary>The satellite's state that the screen binds: orbit, areas, the selected area and their timers.</summary>
    public SatelliteDataModel? Satellite => _satelliteModel;

    public override void Init()
    {
        if (Initialized) return;
        Inject();
        _satelliteModel = ModelService.GetOrCreateSingletonModel<SatelliteDataModel>();
        base.Init();
        InitLocation();
        TrySwitchLocation();
        TrySwitchAreas();
        Simulation(_sessionManger?.OfflineTime ?? 0f);
        StartSatelliteMove();
        StartAreasTimers();
    }

    public override Sequence Interact()
    {
        var sequence = base.Interact();
        if (Initialized) sequence.AppendCallback(OpenScreen);
        return sequence;
    }

    protected override void SetActive(InteractionActiveSource source) => SetActive(true);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _satelliteMoveTween?.Kill();
        _satelliteMoveTween = null;
        foreach (var countdown in _areasTimers.Values) countdown.Kill();
        _areasTimers.Clear();
    }

    // A timer at or below zero is spent even when its stat has no lower bound in use: otherwise such a timer would
    // never end its orbit or area, and the offline catch-up would take steps of no length forever.
    private static bool IsSpent(FloatStat? timer) => timer == null || timer.IsMin || timer.Value <= 0f;

    private void InitLocation()
    {
        var model = _satelliteModel!;
        if (model.Location != null && FindLocation(model.Location.Id) >= 0) return;
        var locations = _satelliteSettings.Locations;
        if (locations.Count == 0)
        {
            Log.Error($"{Tag} {_satelliteSettings.Name} lists no location; the satellite has no orbit.");
            model.Location = null;
            return;
        }
        model.Location = CreateLocationModel(locations[0]);
    }

    private void TrySwitchLocation()
    {
        var model = _satelliteModel!;
        if (model.Location == null || !IsSpent(model.Location.Timer)) return;
        var locations = _satelliteSettings.Locations;
        if (locations.Count == 0) return;
        int index = FindLocation(model.Location.Id);
        int next = index < 0 || index + 1 >= locations.Count ? 0 : index + 1;
        model.Location = CreateLocationModel(locations[next]);
    }

    private void TrySwitchAreas()
    {
        var model = _satelliteModel!;
        int max = _satelliteSettings.MaxAreasVisible;
        _visible.Clear();
        foreach (var area in model.Areas)
        {
            if (area.IsActive) _visible.Add(area);
        }
        if (_visible.Count >= max) return;
        _candidates.Clear();
        foreach (var config in _satelliteSettings.Areas)
        {
            if (config != null && !IsVisible(config.Id)) _candidates.Add((World.Random.Range(0f, 1f), config));
        }
        _candidates.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        int wanted = Math.Min(max - _visible.Count, _candidates.Count);
        for (int i = 0; i < wanted; i++)
        {
            var area = CreateAreaModel(_candidates[i].Area);
            area.Timer.ResetToMax(notify: true);
            area.IsActive = true;
            _visible.Add(area);
        }
        _candidates.Clear();
        model.Areas = new List<SatelliteAreaDataModel>(_visible);
    }

    private void Simulation(float offlineSeconds)
    {
        var model = _satelliteModel!;
        float remaining = offlineSeconds;
        while (remaining > 0f)
        {
            float step = remaining;
            foreach (var area in model.Areas)
            {
                if (area.IsActive && !IsSpent(area.Timer)) step = MathF.Min(step, area.Timer.Value);
            }
            if (model.Location is { } location && !IsSpent(location.Timer)) step = MathF.Min(step, location.Timer.Value);
            if (model.Location != null) model.Location.Timer.Value -= step;
            foreach (var area in model.Areas) area.Timer.Value -= step;
            TrySwitchLocation();
            TrySwitchAreas();
            remaining -= step;
            if (remaining <= SimulationEpsilon) remaining = 0f;
        }
    }

    private void StartSatelliteMove()
    {
        _satelliteMoveTween?.Kill();
        _satelliteMoveTween = null;
        if (_satelliteModel?.Location?.Timer is not { } timer) return;
        _satelliteMoveTween = World.Tweens.To(() => timer.Value, value => timer.Value = value, 0f, MathF.Max(timer.Value, 0f))
            .SetEase(Ease.Linear)
            .OnComplete(OnSatelliteMoved);
    }

    private void OnSatelliteMoved()
    {
        TrySwitchLocation();
        StartSatelliteMove();
    }

    private void StartAreasTimers()
    {
        var areas = _satelliteModel!.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (!area.IsActive || _areasTimers.ContainsKey(area)) continue;
            var timer = area.Timer;
            _areasTimers[area] = World.Tweens.To(() => timer.Value, value => timer.Value = value, 0f, MathF.Max(timer.Value, 0f))
                .SetEase(Ease.Linear)
                .OnComplete(() => OnAreaTimerEnded(area));
        }
    }

    private void OnAreaTimerEnded(SatelliteAreaDataModel area)
    {
        if (!_areasTimers.Remove(area, out var countdown)) return;
        area.IsActive = false;
        area.Timer.ResetToMax(notify: true);
        TrySwitchAreas();
        StartAreasTimers();
        countdown.Kill();
    }

    private void OpenScreen()
    {
        if (_satelliteModel == null) return;
        if (_viewService == null || _satelliteScreen is not PresenterBase registered)
        {
            Log.Error($"{Tag} {SceneObject.Name}: no satellite screen is installed.");
            return;
        }
        if (_viewService.PopView(registered, null, skipAnimation: false) is ISatelliteView screen) screen.Setup(_satelliteModel);
    }

    private int FindLocation(string? id)
    {
        var locations = _satelliteSettings.Locations;
        for (int i = 0; i < locations.Count; i++)
        {
            if (locations[i] != null && string.Equals(locations[i].Id, id, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private bool IsVisible(string id)
    {
        foreach (var area in _visible)
        {
            if (string.Equals(area.Id, id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static SatelliteLocationDataModel CreateLocationModel(SatelliteLocationData config) => new()
    {
        Id = config.Id,
        Timer = Stat<float>.Copy(config.Timer),
        Resolution = config.Resolution,
        Amplitude = config.Amplitude,
        Frequency = config.Frequency,
        HorizontalOffset = config.HorizontalOffset,
        VerticalOffset = config.VerticalOffset,
        Angle = config.Angle,
        Scale = config.Scale,
    };

    private static SatelliteAreaDataModel CreateAreaModel(SatelliteAreaData config) => new()
    {
        Id = config.Id,
        Title = config.Title,
        IsActive = config.IsActive,
        Locked = config.Locked,
        Dangerous = config.Dangerous,
        Coordinates = config.Coordinates,
        Timer = Stat<float>.Copy(config.Timer),
    };
}
