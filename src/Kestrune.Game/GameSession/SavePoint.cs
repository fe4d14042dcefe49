using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.TickDispatcher;

namespace Kestrune.GameSession;

/// <summary>
/// The level's one save point. Each save writes everything into the store at once: the records of every persistent
/// object, every linked model (the player's state, the crafting stations, the recipes, the session) and the records
/// that objects which have gone left behind, and then writes the store once. The store's file is replaced whole,
/// so a crash at any instant leaves the state of one moment: an item that moved from a pick-up into the pockets is
/// in one of them on the next launch, never in both or neither.
/// A save runs when the application loses focus or goes to the background (at most once per 5 seconds), on quit,
/// every <see cref="autosaveIntervalSeconds"/> of play, and within a second after a saved inventory changed,
/// but never more than once per second.
/// </summary>
[ExecutionOrder(-4)]
public sealed class SavePoint : BehaviourBase, ITickable
{
    public const double MinimumGapSeconds = 1.0;
    public const double FocusLossWindowSeconds = 5.0;
    private const float CheckPeriodSeconds = 0.1f;
    private const string Tag = "[Save Point]";

    /// <summary>Seconds of play between two saves when nothing else asked for one.</summary>
    public float autosaveIntervalSeconds = 60f;

    [Inject] private ModelService _modelService = null!;
    [Inject] private Ticker _ticker = null!;

    private readonly List<PersistentObject> _objects = new();
    private readonly Dictionary<string, string> _leftRecords = new(StringComparer.Ordinal);
    private IPreferenceStore? _store;
    private SessionManagerDataModel? _session;
    private double _lastSave;
    private bool _started;
    private bool _requested;
    private bool _away;
    private bool _stopped;

    /// <summary>Raised before each save writes anything, so the session can note the time first.</summary>
    public event Action? Saving;

    /// <summary>Saves made since the level started.</summary>
    public int SaveCount { get; private set; }

    private double Now => World.Platform.RealTime.Seconds;

    /// <summary>Asks for a save within a second; several asks in that second make one save.</summary>
    public void RequestSave() => _requested = true;

    /// <summary>The object's records are written by every save from now on, until it is destroyed.</summary>
    public void Register(PersistentObject persistent)
    {
        if (!_objects.Contains(persistent)) _objects.Add(persistent);
    }

    /// <summary>
    /// Keeps a record as it is now for the next save, which this asks for: an object about to be destroyed is saved
    /// as it went, together with whatever took its items.
    /// </summary>
    public void Keep(string key, string text)
    {
        _leftRecords[key] = text;
        RequestSave();
    }

    /// <summary>Writes everything now, whatever the timers say.</summary>
    public void Save()
    {
        if (!_started || _stopped || _store == null) return;
        Saving?.Invoke();
        // Records of objects that have gone first: a live object's record written after it is the newer one.
        foreach (var (key, text) in _leftRecords) _store.SetString(key, text);
        _leftRecords.Clear();
        _objects.RemoveAll(static persistent => persistent.IsDestroyed);
        foreach (var persistent in _objects) persistent.WriteRecords();
        _modelService.WriteStoredModels();
        _store.Save();
        _lastSave = Now;
        _requested = false;
        SaveCount++;
    }

    public void Tick(float deltaTime)
    {
        double since = Now - _lastSave;
        if (_requested ? since >= MinimumGapSeconds : since >= autosaveIntervalSeconds) Save();
    }

    protected override void Start()
    {
        _store = World.TryGetSystem<IPreferenceStore>();
        if (_store == null)
        {
            Log.Error($"{Tag} No preference store is installed; nothing is saved.");
            return;
        }
        _session = _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>();
        Subscriptions.Bind(_session.FullResetAccessor, OnFullReset, invokeImmediate: false);
        _lastSave = Now;
        _started = true;
        _ticker.Register(this, CheckPeriodSeconds);
    }

    protected override void OnApplicationFocus(bool hasFocus) => OnAway(!hasFocus);

    protected override void OnApplicationPause(bool paused) => OnAway(paused);

    protected override void OnApplicationQuit() => Save();

    // Losing focus and going to the background are one state: only the first of the two saves.
    private void OnAway(bool away)
    {
        if (away == _away) return;
        _away = away;
        if (away && Now - _lastSave >= FocusLossWindowSeconds) Save();
    }

    // A full reset wipes the store and the level is loaded anew: this level's state must not be written back.
    private void OnFullReset(bool fullReset)
    {
        if (fullReset) _stopped = true;
    }
}
