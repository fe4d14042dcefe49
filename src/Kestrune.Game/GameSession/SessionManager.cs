using Kestrune.Analytics;
using Kestrune.AppTime;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Tweening;
using Kestrune.GameStates;

namespace Kestrune.GameSession;

/// <summary>
/// Starts or restarts the play session at level start, wipes stored progress after an update, works out the time
/// away, and holds the pause while the application is unfocused or in the background. At each of the level's save
/// points it notes the time as last online and adds the focused time to the session, so a crash leaves a record as
/// recent as the last save. Runs before the player setup and the level's saved components.
/// </summary>
[ExecutionOrder(-2)]
public sealed class SessionManager : BehaviourBase
{
    private const string Tag = "[Session Manager]";

    /// <summary>A session whose start lies further back than this is restarted.</summary>
    public int sessionLifespanMinutes = 60;

    [Inject] private StateService _stateService = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private IAppTime _appTime = null!;
    // Optional: a level without a save point still runs its session, and nothing is saved.
    [Inject] private SavePoint? _savePoint = null;

    private SessionManagerDataModel? _model;
    private DateTime _gotFocus;
    private bool isPaused;

    /// <summary>Whole seconds the application was away before this level start.</summary>
    public float OfflineTime { get; private set; }

    /// <summary>Focused play time of the session, the current stretch included.</summary>
    public TimeSpan SessionDuration => (_model?.AccumulatedDuration ?? TimeSpan.Zero) + (Now - _gotFocus);

    private DateTime Now => _appTime.Current;

    protected override void Start()
    {
        _gotFocus = Now;
        var model = _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>();
        _model = model;
        _modelService.LinkModelToStore(model, ModelService.SingletonPrefix, ready: false);
        Bindings.CreateBinding(model.FullResetAccessor, OnFullReset, invokeImmediate: false);
        Bindings.CreateBinding(model.ResetAccessor, OnSessionReset, invokeImmediate: false);

        if (!string.IsNullOrWhiteSpace(model.AppVersion) && model.AppVersion != World.Application.Version)
            model.FullReset = true;
        else if (model.Started.AddMinutes(sessionLifespanMinutes) < Now)
            model.Reset = true;

        model.Reset = false;
        model.FullReset = false;

        if (model.LastOnline.HasValue)
        {
            double away = Math.Truncate((Now - model.LastOnline.Value).TotalSeconds);
            OfflineTime = away < 0 ? 0f : (float)away;
        }
        if (!model.Ready) model.Ready = true;

        if (_savePoint is { } savePoint) Subscriptions.On<Action>(h => savePoint.Saving += h, h => savePoint.Saving -= h, RecordOnline);
        _stateService.EmitEvent(GameSessionEvents.GameStarted);
        Log.Info($"{Tag} {Now} Session started: {model.Started} and reset session: {model.Reset}");
    }

    protected override void OnApplicationFocus(bool hasFocus) => ProcessAppStateChange(!hasFocus);

    protected override void OnApplicationPause(bool paused) => ProcessAppStateChange(paused);

    /// <summary>Stops every tween; the save point then saves whatever its timers say, as quitting is the last chance to.</summary>
    protected override void OnApplicationQuit() => World.TryGetSystem<TweenManager>()?.KillAll(complete: false);

    // Focus loss and background are one state: only the first of the two acts, and likewise on return.
    private void ProcessAppStateChange(bool pause)
    {
        if (pause == isPaused) return;
        if (pause) RecordOnline();
        else _gotFocus = Now;
        isPaused = pause;
        PauseState.Pause(this, pause);
    }

    // The time away is counted from here on the next launch; a stretch already counted when focus went is not
    // counted again.
    private void RecordOnline()
    {
        if (_model is not { Ready: true }) return;
        var now = Now;
        _model.LastOnline = now;
        if (isPaused) return;
        _model.AccumulatedDuration += now - _gotFocus;
        _gotFocus = now;
    }

    private void OnFullReset(bool value)
    {
        if (_model == null || !_model.FullReset) return;
        OfflineTime = 0f;
        _model.Reset = true;
        _model.LastOnline = null;
        _modelService.ResetModels();
        var store = World.TryGetSystem<IPreferenceStore>();
        if (store == null)
        {
            Log.Error($"{Tag} No preference store to wipe on a full reset.");
            return;
        }
        // A restart is not a new installation: the analytics' install markers outlive it.
        foreach (var key in store.Keys.ToArray())
        {
            if (!AnalyticsInstallKeys.Contains(key)) store.DeleteKey(key);
        }
        store.Save();
    }

    private void OnSessionReset(bool value)
    {
        if (_model == null || !_model.Reset) return;
        PauseState.Reset();
        _model.Ready = false;
        _model.AppVersion = World.Application.Version;
        _model.AccumulatedDuration = TimeSpan.Zero;
        _model.Started = Now;
    }
}
