using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

/// <summary>
/// A timed change advanced by a <see cref="TweenManager"/>: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/>. A tween starts on the manager's next update. Once killed it stays dead: tweens are never
/// reused, so a stale reference can only ever stop its own tween, and every call on a dead tween does nothing; the
/// one exception is a sequence rented from the manager's pool, which is reached only through its generation-checked
/// <see cref="SequenceHandle"/>.
/// A tween inside a sequence is driven by that sequence only: Complete, Pause and Play act on whole tweens, while
/// Kill works on any tween at any time, also from inside any callback.
/// </summary>
public abstract class Tween
{
    private const string Tag = "[Tweens]";

    private int _version;
    private bool _advanced;
    private bool _started;
    private bool _completing;
    private bool _killWhenComplete;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private protected Tween(TweenManager manager) => Manager = manager;

    public TweenManager Manager { get; }

    /// <summary>Rented from the manager's pool: goes back to it once dead and dropped from the update list.</summary>
    internal bool IsPooled { get; set; }

    /// <summary>Counts the reuses of a pooled tween, so that a handle from an earlier use no longer reaches it.</summary>
    internal int Generation { get; private set; }

    /// <summary>The sequence that drives this tween, or null for a tween of its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public double Delay { get; private set; }

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public abstract double Duration { get; }

    /// <summary>Seconds played since the delay ended, across cycles.</summary>
    public double Elapsed => Math.Max(0, Position - Delay);

    /// <summary>False once killed (by a call, on completion when auto-kill is on, or through its link).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Alive, not complete and not paused (a tween inside a sequence follows its outermost sequence).</summary>
    public bool IsPlaying => IsActive && !IsComplete && !Root.IsPaused;

    /// <summary>Killed when it completes; on by default. With it off a completed tween stays active until killed.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>The scene object whose destruction kills this tween.</summary>
    public SceneObject? Link { get; private set; }

    public UpdateType UpdateType { get; private set; }

    internal bool IsPaused { get; private set; }

    /// <summary>Seconds since the tween began, the delay included.</summary>
    internal double Position { get; private set; }

    /// <summary>Seconds from the beginning to the end, delay and every cycle included; infinite for endless loops.</summary>
    internal double FullDuration => Delay + PlayDuration;

    internal bool HasAdvanced => _advanced;

    internal bool IsLinkDestroyed => Link is { IsDestroyed: true };

    private protected abstract double PlayDuration { get; }

    private Tween Root
    {
        get
        {
            Tween root = this;
            while (root.Parent != null) root = root.Parent;
            return root;
        }
    }

    /// <summary>Jumps to the end; the start, update and completion callbacks (and a sequence's own) run when asked.
    /// An endless loop never completes, so it is left as it is.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || IsComplete || _completing || !IsControllable(nameof(Complete))) return;
        if (double.IsPositiveInfinity(FullDuration)) return;
        Manager.Drive(this, FullDuration, withCallbacks);
    }

    /// <summary>Stops the tween for good, completing it first when asked; its kill callback runs once either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && _completing && !IsComplete)
        {
            // Asked from a callback of the move that is completing it: that move ends it.
            _killWhenComplete = true;
            return;
        }
        if (complete && !IsComplete && !double.IsPositiveInfinity(FullDuration))
        {
            Manager.Drive(this, FullDuration, runCallbacks: true);
        }
        KillNow();
    }

    public void Pause()
    {
        if (IsActive && IsControllable(nameof(Pause))) IsPaused = true;
    }

    public void Play()
    {
        if (IsActive && IsControllable(nameof(Play))) IsPaused = false;
    }

    internal void ChangeDelay(double seconds)
    {
        if (IsConfigurable("SetDelay")) Delay = NonNegative(seconds);
    }

    internal void ChangeAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void ChangeLink(SceneObject? target) => Link = target;

    internal void ChangeUpdateType(UpdateType updateType)
    {
        if (IsControllable("SetUpdate")) UpdateType = updateType;
    }

    internal void ChangeOnStart(Action? callback) => _onStart = callback;

    internal void ChangeOnUpdate(Action? callback) => _onUpdate = callback;

    internal void ChangeOnComplete(Action? callback) => _onComplete = callback;

    internal void ChangeOnKill(Action? callback) => _onKill = callback;

    /// <summary>
    /// Moves to <paramref name="position"/> seconds since the beginning. A callback may kill or complete anything, this
    /// tween included: every step checks that no later move or kill has overtaken this one before going on.
    /// </summary>
    internal void GoTo(double position, bool runCallbacks)
    {
        if (!IsActive || IsComplete) return;
        int version = ++_version;
        _advanced = true;
        if (position >= FullDuration) _completing = true;
        Position = position;
        if (position < Delay) return;
        if (!_started)
        {
            _started = true;
            OnStarting();
            if (runCallbacks && !Invoke(_onStart, version)) return;
        }
        if (!Apply(position - Delay, runCallbacks, version)) return;
        if (runCallbacks && !Invoke(_onUpdate, version)) return;
        if (position < FullDuration) return;
        IsComplete = true;
        if (runCallbacks && !Invoke(_onComplete, version)) return;
        if ((Parent == null && AutoKill) || _killWhenComplete) KillNow();
    }

    internal void KillNow()
    {
        if (!IsActive) return;
        IsActive = false;
        _version++;
        Manager.Release(this);
        KillChildren();
        Manager.Invoke(_onKill);
    }

    /// <summary>
    /// Makes a dead pooled tween new again for its next rental. The move counter keeps counting, so a move still
    /// unwinding from the earlier use finds itself overtaken.
    /// </summary>
    internal virtual void ResetForReuse()
    {
        Generation++;
        _version++;
        _advanced = false;
        _started = false;
        _completing = false;
        _killWhenComplete = false;
        _onStart = null;
        _onUpdate = null;
        _onComplete = null;
        _onKill = null;
        Parent = null;
        Delay = 0;
        IsActive = true;
        IsComplete = false;
        AutoKill = true;
        Link = null;
        UpdateType = UpdateType.Normal;
        IsPaused = false;
        Position = 0;
    }

    /// <summary>True while no other move or kill has happened since the move numbered <paramref name="version"/>.</summary>
    internal bool IsCurrent(int version) => version == _version && IsActive;

    /// <summary>Called once, when the delay has passed: a value tween reads its start value here.</summary>
    private protected virtual void OnStarting() { }

    /// <summary>Shows the state at <paramref name="time"/> seconds after the delay; false when a callback overtook the move.</summary>
    private protected abstract bool Apply(double time, bool runCallbacks, int version);

    private protected virtual void KillChildren() { }

    /// <summary>Timing can change only before the tween first moves and while no sequence has placed it.</summary>
    private protected bool IsConfigurable(string operation)
    {
        if (!IsActive) return false;
        if (!_advanced && Parent == null) return true;
        Log.Warning($"{Tag} {operation} ignored: a tween's timing is fixed once it plays or sits in a sequence.");
        return false;
    }

    private protected static double NonNegative(double seconds) => double.IsNaN(seconds) ? 0 : Math.Max(0, seconds);

    private bool IsControllable(string operation)
    {
        if (Parent == null) return true;
        Log.Warning($"{Tag} {operation} ignored: a tween inside a sequence is driven by its sequence.");
        return false;
    }

    private bool Invoke(Action? callback, int version)
    {
        Manager.Invoke(callback);
        return IsCurrent(version);
    }
}
