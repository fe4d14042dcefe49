using System.Numerics;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Utils;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Base of every world object the player uses. One <see cref="Interact"/> builds a tween sequence that runs the whole
/// interaction as phases (started, progress steps, completed, or failed, then ended); each phase moves the progress,
/// shows the bar, switches threshold states, plays a sound, raises a flag on the player's animation controller, emits
/// a state event with a <see cref="SceneObjectPayload"/> and calls the phase's event. Killing the sequence fails it.
/// The progress is kept in the level's save game when the object carries a persistent object.
/// </summary>
public abstract class InteractiveObject : BehaviourBase, IInteractable, IGameSaveData
{
    private const string Tag = "[InteractiveObject]";
    private const float HideAfterEndedMargin = 0.1f;

    /// <summary>Template of the marker shown above the object while it is focused; none means no marker.</summary>
    public SceneObject? markerPrototype;

    /// <summary>Template of the progress bar shown above the object; none means no bar.</summary>
    public SceneObject? progressPrototype;

    /// <summary>Seconds from the end of an interaction to the reset of bar, flags and delayed calls.</summary>
    public float ResetDelayOnEnded;
    public bool ReInitCollidersOnStart = true;
    public bool ReInitCollidersOnEnabled = true;
    public InteractionStartBehaviour InteractionBehaviour = InteractionStartBehaviour.Immediate;
    public InteractionCompleteBehaviour CompleteBehaviour = InteractionCompleteBehaviour.JustStateByProgress;
    public InteractionTimerTickBehaviour TimerTickBehaviour = InteractionTimerTickBehaviour.DeltaTime;

    /// <summary>Least progress time between two reports of a timed interaction in <see cref="InteractionTimerTickBehaviour.Custom"/> mode.</summary>
    public float TimerTickRate = 1f / 60f;

    /// <summary>Seconds of a full (0 to 1) timed interaction.</summary>
    public float TimerSeconds = 1f;
    public int ActionCount = 1;

    /// <summary>Seconds per step of an interaction in actions.</summary>
    public float ActionTime = 1f;
    public bool ResetProgressOnFailed = true;
    public bool SkipSecondStartedFX = true;
    public bool SkipSecondCompletedFX = true;
    public InteractiveObjectState[] States = [];

    /// <summary>Per phase, the bool parameter raised on the player's animation controller.</summary>
    public InteractionKeySettings AnimatorKeys;
    public InteractionKeySettings SoundKeys;
    public InteractionKeySettings EventKeys;

    /// <summary>Called with the phase's state-event key.</summary>
    public Action<string>? OnStartedEvent;
    public Action<string>? OnProgressEvent;
    public Action<string>? OnCompletedEvent;
    public Action<string>? OnFailedEvent;

    /// <summary>Logs each phase as a warning.</summary>
    public bool EnableDebug;

    [Inject] protected ModelService ModelService = null!;
    // Optional: objects stay silent in worlds without sounds, and only persistent ones, where a save game runs, are saved.
    [Inject] protected SoundService? SoundService;
    [Inject] protected StateService StateService = null!;
    [Inject] protected SaveGameHelper? SaveGameHelper;

    // The flags this object set on the player's animation controller and has not cleared yet.
    private readonly List<string> _raisedFlags = new();

    /// <summary>0 to 1; kept in the save game.</summary>
    [SaveGameData] public float Progress { get; set; }

    public bool Active { get; protected set; }

    public bool Initialized { get; private set; }

    public SceneObject? Marker { get; private set; }

    public SceneObject? ProgressBar { get; private set; }

    /// <summary>The fill of the spawned bar (its <see cref="UI.Hud.ProgressBar"/> component, on it or below it).</summary>
    protected UI.Hud.ProgressBar? ProgressFill { get; private set; }

    public Collider? Collider { get; private set; }

    public Sequence? ActiveSequence { get; protected set; }

    public PersistentObject? Persistent { get; private set; }

    protected PlayerComponentsModel? PlayerComps { get; private set; }

    protected PlayerDynamicDataModel? PlayerDynamicData { get; private set; }

    public InteractiveObjectState? ActiveState { get; private set; }

    protected List<Collider> AllEntityColliders { get; private set; } = new();

    protected Sequence? AnimatorDelayedTween { get; set; }

    protected Sequence? ResidualSoundTween { get; set; }

    protected Sequence? EventDelayedTween { get; set; }

    protected Sequence? SoundDelayedTween { get; set; }

    protected Sequence? EndedDelayedTween { get; set; }

    /// <summary>The handle of the last phase sound.</summary>
    protected uint? SoundHandler { get; set; }

    /// <summary>A completion has been played already.</summary>
    protected bool WasCompleted { get; set; }

    protected override void Awake() => CacheParts();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ReInitCollidersOnEnabled) AllEntityColliders.ReInitColliders(World);
    }

    protected override void Start() => Init();

    /// <summary>Runs once. Kinds override it to build what they hold first, then call this one.</summary>
    public virtual void Init()
    {
        if (Initialized) return;
        Inject();
        Initialized = true;
        CacheParts();
        ProgressBar = CreateProgress();
        ProgressFill = ProgressBar?.GetComponentInChildren<UI.Hud.ProgressBar>(includeInactive: true);
        Marker = CreateMarker();
        PlayerComps = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        PlayerDynamicData = ModelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        foreach (var state in States) state.Init();
        if (ReInitCollidersOnStart) AllEntityColliders.ReInitColliders(World);
        if (Marker != null)
            Bindings.CreateBinding(PlayerDynamicData.FocusedAccessor, focused => InSight(ReferenceEquals(focused, this)), invokeImmediate: true);
        if (Persistent != null) SaveGameHelper?.LinkData(this);
        SetActive(InteractionActiveSource.Init);
        SetState(Progress, skipToEnd: true);
        WasCompleted = Progress >= 1f;
        if (!Active && States.Length == 0) Hide();
    }

    public virtual void InSight(bool inSight)
    {
        if (Initialized) SetMarker(inSight && Active);
    }

    public virtual Sequence Interact()
    {
        var tweens = World.Tweens;
        if (!Initialized) return tweens.CreateSequence();
        // Killing the earlier run fails it (through its kill hook) before this run starts.
        ActiveSequence?.Kill();
        var sequence = tweens.CreateSequence().SetAutoKill(false);
        ActiveSequence = sequence;
        sequence.AppendCallback(OnStarted);
        if (Progress < 1f)
        {
            if (!CanProgress(Progress))
            {
                sequence.AppendCallback(OnFailed);
                return sequence;
            }
            sequence.AppendCallback(OnProgress);
            switch (InteractionBehaviour)
            {
                case InteractionStartBehaviour.Actions:
                    AppendActions(sequence);
                    break;
                case InteractionStartBehaviour.Timer:
                    sequence.Append(CreateTimer());
                    break;
                default:
                    sequence.AppendCallback(() => Progress = 1f);
                    sequence.AppendCallback(OnProgress);
                    break;
            }
        }
        OnInteractSequenceReady();
        sequence.AppendCallback(OnCompleted);
        if (States.Length == 0) sequence.AppendCallback(Hide);
        sequence.OnKill(OnFailed);
        return sequence;
    }

    /// <summary>Kinds append their own steps to <see cref="ActiveSequence"/> here, after the progress and before the completion.</summary>
    protected virtual void OnInteractSequenceReady() { }

    protected virtual SceneObject? CreateProgress()
    {
        if (progressPrototype == null) return null;
        var bar = World.Instantiate(progressPrototype, Transform, Transform.Position, Quaternion.Identity);
        bar.SetActive(false);
        return bar;
    }

    protected virtual SceneObject? CreateMarker() =>
        markerPrototype == null ? null : World.Instantiate(markerPrototype, Transform, Transform.Position, Quaternion.Identity);

    /// <summary>Whether the interaction may go on to <paramref name="progress"/>; kinds refuse a step here.</summary>
    protected virtual bool CanProgress(float progress) => Initialized;

    protected virtual void OnStateEnded()
    {
        if (Initialized && Progress >= 1f) Hide();
    }

    protected virtual void OnStarted()
    {
        if (!Initialized) return;
        SetActive(InteractionActiveSource.Started);
        SetProgress(Progress, Active);
        SetState(Progress, false);
        if (!(Progress >= 1f && SkipSecondStartedFX))
        {
            SetSound(SoundKeys.StartedKey, SoundKeys.StartedDelay, stopPrevious: true);
            SetAnimator(AnimatorKeys.StartedKey, true, AnimatorKeys.StartedDelay);
        }
        SendEvent(EventKeys.StartedKey, OnStartedEvent, EventKeys.StartedDelay);
        if (EnableDebug) Log.Warning($"[{nameof(InteractiveObject)}] OnStarted : {Progress}");
    }

    protected virtual void OnProgress()
    {
        if (!Initialized) return;
        SetActive(InteractionActiveSource.Progress);
        SetProgress(Progress, Active);
        SetState(Progress, false);
        if (Active)
        {
            SetSound(SoundKeys.ProgressKey, SoundKeys.ProgressDelay, stopPrevious: false);
            SetAnimator(AnimatorKeys.ProgressKey, true, AnimatorKeys.ProgressDelay);
        }
        SendEvent(EventKeys.ProgressKey, OnProgressEvent, EventKeys.ProgressDelay);
        if (EnableDebug) Log.Warning($"[{nameof(InteractiveObject)}] OnProgress : {Progress}");
    }

    protected virtual void OnCompleted()
    {
        if (!Initialized) return;
        SetActive(InteractionActiveSource.Completed);
        SetProgress(null, false);
        if (!(WasCompleted && SkipSecondCompletedFX))
        {
            SetSound(SoundKeys.CompletedKey, SoundKeys.CompletedDelay, stopPrevious: false);
            SetAnimator(AnimatorKeys.CompletedKey, true, AnimatorKeys.CompletedDelay);
        }
        SendEvent(EventKeys.CompletedKey, OnCompletedEvent, EventKeys.CompletedDelay);
        if (EnableDebug) Log.Warning($"{Tag} OnCompleted");
        OnEnded();
        WasCompleted = true;
    }

    protected virtual void OnFailed()
    {
        if (!Initialized) return;
        if (ResetProgressOnFailed) Progress = 0f;
        SetActive(InteractionActiveSource.Failed);
        SetSound(SoundKeys.FailedKey, SoundKeys.FailedDelay, stopPrevious: true);
        SetProgress(Progress, false);
        SetAnimator(AnimatorKeys.FailedKey, true, AnimatorKeys.FailedDelay);
        SendEvent(EventKeys.FailedKey, OnFailedEvent, EventKeys.FailedDelay);
        if (EnableDebug) Log.Warning($"[{nameof(InteractiveObject)}] OnFailed : {Progress}");
        OnEnded();
    }

    protected virtual void OnEnded()
    {
        // The sequence is let go, not killed: a later kill by the caller runs no failed phase.
        ActiveSequence?.OnKill(null);
        ActiveSequence = null;
        EndedDelayedTween?.Kill();
        EndedDelayedTween = World.Tweens.DelayedCall(ResetDelayOnEnded, ResetAfterEnded);
        if (EnableDebug) Log.Warning($"{Tag} OnEnded");
    }

    protected virtual void Hide()
    {
        if (!Initialized || Active) return;
        if (EndedDelayedTween is not { IsActive: true } ended) OnHided();
        else World.Tweens.DelayedCall(ended.Elapsed + HideAfterEndedMargin, OnHided);
    }

    protected virtual void OnHided()
    {
        if (!Initialized) return;
        ResidualSoundTween?.Kill();
        ResidualSoundTween = null;
        if (EnableDebug) Log.Warning($"{Tag} OnHided");
        if (CompleteBehaviour != InteractionCompleteBehaviour.JustStateByProgress) SaveNow();
        switch (CompleteBehaviour)
        {
            case InteractionCompleteBehaviour.Hide:
                SceneObject.SetActive(false);
                break;
            case InteractionCompleteBehaviour.Destroy:
                World.Destroy(SceneObject);
                break;
        }
    }

    /// <summary>Each kind decides from the reason whether the object can still be used (through <see cref="SetActive(bool)"/>).</summary>
    protected abstract void SetActive(InteractionActiveSource source);

    protected virtual void SetActive(bool value) => Active = value;

    // The state whose end is listened to: the active one only.
    private SubscriptionScope? _stateListened;

    /// <summary>Moves to the highest state reached by <paramref name="progress"/>, the later one on a tie; never to a lower one.</summary>
    protected virtual void SetState(float progress, bool skipToEnd)
    {
        var candidate = ActiveState;
        foreach (var state in States)
        {
            if (state.Progress <= progress && (candidate == null || state.Progress >= candidate.Progress)) candidate = state;
        }
        if (candidate == ActiveState || candidate == null) return;
        var listened = _stateListened ??= NewSubscriptionScope();
        if (ActiveState != null)
        {
            listened.End();
            ActiveState.Exit();
        }
        listened.Subscriptions.On<Action>(h => candidate.OnEnded += h, h => candidate.OnEnded -= h, OnStateEnded);
        candidate.Enter(skipToEnd);
        ActiveState = candidate;
    }

    /// <summary>Stores a progress (when given) and shows or hides the bar (when asked).</summary>
    protected virtual void SetProgress(float? progress = null, bool? active = null)
    {
        if (!Initialized) return;
        if (progress is { } value)
        {
            Progress = value;
            ProgressFill?.SetFill(Progress, fromZero: false);
        }
        if (active is { } show && ProgressBar != null && ProgressBar.ActiveSelf != show) ProgressBar.SetActive(show);
    }

    protected virtual void SetMarker(bool active)
    {
        if (Initialized && Marker != null) Marker.SetActive(active);
    }

    /// <summary>Emits the phase's state event (a blank key emits none) and calls its event, now or after <paramref name="delay"/> seconds.</summary>
    protected virtual void SendEvent(string? eventKey, Action<string>? callBack, float delay)
    {
        if (!Initialized) return;
        if (delay <= 0f)
        {
            FireEvent(eventKey, callBack);
            return;
        }
        EventDelayedTween?.Kill();
        EventDelayedTween = World.Tweens.DelayedCall(delay, () => FireEvent(eventKey, callBack));
    }

    /// <summary>Sets a bool on the player's animation controller, now or after <paramref name="delay"/> seconds.</summary>
    protected virtual void SetAnimator(string? animKey, bool value, float delay)
    {
        if (!Initialized || string.IsNullOrWhiteSpace(animKey)) return;
        if (delay <= 0f)
        {
            SetPlayerFlag(animKey, value);
            return;
        }
        AnimatorDelayedTween?.Kill();
        AnimatorDelayedTween = World.Tweens.DelayedCall(delay, () => SetPlayerFlag(animKey, value));
    }

    protected virtual void SetSound(string? soundKey, float delay, bool stopPrevious)
    {
        if (!Initialized || string.IsNullOrWhiteSpace(soundKey)) return;
        if (delay <= 0f)
        {
            PlaySound(soundKey, stopPrevious);
            return;
        }
        SoundDelayedTween?.Kill();
        SoundDelayedTween = World.Tweens.DelayedCall(delay, () => PlaySound(soundKey, stopPrevious));
    }

    // An object switched off or removed in the middle of a use must not leave the player in its pose: the running
    // interaction fails, and every flag this object raised goes down at once rather than after the reset delay.
    protected override void OnDisable()
    {
        ActiveSequence?.Kill();
        AnimatorDelayedTween?.Kill();
        AnimatorDelayedTween = null;
        ClearRaisedFlags();
    }

    protected override void OnDestroy()
    {
        ActiveSequence?.Kill();
        ClearRaisedFlags();
        KillDelayedCalls();
        EndedDelayedTween?.Kill();
        EndedDelayedTween = null;
        Initialized = false;
        if (PlayerDynamicData != null && ReferenceEquals(PlayerDynamicData.Focused, this)) PlayerDynamicData.Focused = null;
        base.OnDestroy();
    }

    private void CacheParts()
    {
        Collider ??= SceneObject.GetComponent<Collider>();
        if (AllEntityColliders.Count == 0) AllEntityColliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        Persistent ??= SceneObject.GetComponent<PersistentObject>();
    }

    // A used-up object hands its record to the level's save point as it goes, so it is written together with the
    // inventory that received its items; otherwise it would come back full on the next launch.
    private void SaveNow() => Persistent?.KeepForSave();

    private void AppendActions(Sequence sequence)
    {
        for (int i = (int)MathF.Floor(Progress * ActionCount) + 1; i <= ActionCount; i++)
        {
            float step = i / (float)ActionCount;
            sequence.AppendCallback(() =>
            {
                if (!CanProgress(step)) ActiveSequence?.Kill();
            });
            sequence.AppendInterval(ActionTime);
            sequence.AppendCallback(() => Progress = step);
            sequence.AppendCallback(OnProgress);
        }
    }

    private Tweener<float> CreateTimer()
    {
        int stateCount = Math.Max(States.Length, 1);
        int lastState = (int)MathF.Floor(Progress * stateCount);
        float lastTick = 0f;
        bool refused = false;
        return World.Tweens.To(() => Progress, value =>
        {
            if (refused) return;
            if (!CanProgress(value))
            {
                refused = true;
                ActiveSequence?.Kill();
                return;
            }
            Progress = value;
            switch (TimerTickBehaviour)
            {
                case InteractionTimerTickBehaviour.PerState:
                    int state = (int)MathF.Floor(stateCount * value);
                    if ((state != lastState && (value >= 1f || state < stateCount)) || value >= 1f)
                    {
                        lastState = state;
                        OnProgress();
                    }
                    break;
                case InteractionTimerTickBehaviour.Custom:
                    float time = TimerSeconds * value;
                    if (value >= 1f || time - lastTick >= TimerTickRate)
                    {
                        lastTick = time;
                        OnProgress();
                    }
                    break;
                default:
                    OnProgress();
                    break;
            }
        }, 1f, (1f - Progress) * TimerSeconds).SetEase(Ease.Linear);
    }

    private void ResetAfterEnded()
    {
        SetProgress(null, false);
        SetAnimator(AnimatorKeys.StartedKey, false, 0f);
        SetAnimator(AnimatorKeys.ProgressKey, false, 0f);
        SetAnimator(AnimatorKeys.CompletedKey, false, 0f);
        SetAnimator(AnimatorKeys.FailedKey, false, 0f);
        if (SoundHandler is { } handle && SoundService?.GetEmitter(handle) is { } emitter && emitter.Source is { IsPlaying: true, Clip: { } clip } source)
            ResidualSoundTween = World.Tweens.DelayedCall(clip.Length - source.Time, () => emitter.Stop(0f));
        KillDelayedCalls();
        EndedDelayedTween = null;
        SoundHandler = null;
        if (EnableDebug) Log.Warning($"{Tag} OnEnded");
    }

    private void KillDelayedCalls()
    {
        AnimatorDelayedTween?.Kill();
        EventDelayedTween?.Kill();
        SoundDelayedTween?.Kill();
        AnimatorDelayedTween = null;
        EventDelayedTween = null;
        SoundDelayedTween = null;
    }

    private void FireEvent(string? eventKey, Action<string>? callBack)
    {
        if (!string.IsNullOrWhiteSpace(eventKey)) StateService.EmitEvent(eventKey, new SceneObjectPayload(SceneObject.Name));
        callBack?.Invoke(eventKey ?? "");
    }

    private void SetPlayerFlag(string key, bool value)
    {
        if (PlayerComps?.Animator is not Animator animator || animator.IsDestroyed) return;
        animator.SetBool(key, value);
        if (!value) _raisedFlags.Remove(key);
        else if (!_raisedFlags.Contains(key)) _raisedFlags.Add(key);
    }

    private void ClearRaisedFlags()
    {
        if (PlayerComps?.Animator is Animator { IsDestroyed: false } animator)
        {
            foreach (var key in _raisedFlags) animator.SetBool(key, false);
        }
        _raisedFlags.Clear();
    }

    private void PlaySound(string soundKey, bool stopPrevious)
    {
        if (stopPrevious && SoundHandler is { } previous) SoundService?.GetEmitter(previous)?.Stop(0f);
        SoundHandler = SoundService?.Play(soundKey, Transform);
    }
}
