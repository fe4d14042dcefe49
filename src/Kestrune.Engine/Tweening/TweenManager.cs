using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

/// <summary>
/// Creates and advances a world's tweens: the normal ones once per frame after the components' updates, the fixed
/// ones once per physics step, in the order they were created. Tweens created while tweens advance first move on
/// the next update. Time is kept in double precision. A failing callback is logged and the tween goes on; a failing
/// getter or setter kills its tween. Sequences that a game starts often (cool-downs, timers, short effects) can be
/// rented from a pool instead of created, so steady play allocates none.
/// </summary>
public sealed class TweenManager : IWorldSystem
{
    private const string Tag = "[Tweens]";
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private readonly List<Tween> _roots;
    private readonly Stack<Sequence> _freeSequences = new();
    private bool _warnedTweens;
    private bool _warnedSequences;
    private int _passDepth;

    public TweenManager()
    {
        _roots = new List<Tween>(DefaultTweenCapacity + DefaultSequenceCapacity);
    }

    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;

    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Live value tweens, nested ones included.</summary>
    public int ActiveTweenCount { get; private set; }

    /// <summary>Live sequences (delayed calls among them), nested ones included.</summary>
    public int ActiveSequenceCount { get; private set; }

    /// <summary>Sizes the buffers for this many live tweens and sequences so that creating them never grows a buffer.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        _warnedTweens = false;
        _warnedSequences = false;
        _roots.EnsureCapacity(tweens + sequences);
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, double duration) =>
        Register(new Tweener<float>(this, FloatMath.Instance, getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, double duration) =>
        Register(new Tweener<Vector2>(this, Vector2Math.Instance, getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, double duration) =>
        Register(new Tweener<Vector3>(this, Vector3Math.Instance, getter, setter, endValue, duration));

    /// <summary>Four components at once; colours (r, g, b, a) tween this way.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, double duration) =>
        Register(new Tweener<Vector4>(this, Vector4Math.Instance, getter, setter, endValue, duration));

    /// <summary>Turns the short way from the start rotation to <paramref name="endValue"/>.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, double duration) =>
        Register(new Tweener<Quaternion>(this, QuaternionMath.Instance, getter, setter, endValue, duration));

    public Sequence CreateSequence() => Register(new Sequence(this));

    /// <summary>
    /// An empty sequence from the pool, used like a created one and returned to the pool once it is dead (killed,
    /// or completed with auto-kill on). Build and start it at once and keep only its <see cref="Sequence.Handle"/>:
    /// the object itself is handed out again later. Callbacks placed in it should be delegates the caller keeps, or
    /// the rental saves nothing. A rented sequence nested in another is not returned; it is simply let go.
    /// </summary>
    public Sequence RentSequence()
    {
        if (!_freeSequences.TryPop(out var sequence)) return Register(new Sequence(this) { IsPooled = true });
        sequence.ResetForReuse();
        return Register(sequence);
    }

    /// <summary>A rented <see cref="DelayedCall"/>; see <see cref="RentSequence"/>.</summary>
    public SequenceHandle RentDelayedCall(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return RentSequence().AppendInterval(seconds).AppendCallback(callback).Handle;
    }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> after the next update begins counting.</summary>
    public Sequence DelayedCall(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return CreateSequence().AppendInterval(seconds).AppendCallback(callback);
    }

    /// <summary>Kills every tween, completing each first when asked. Tweens that those callbacks create stay alive.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _roots.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _roots[i];
            if (tween.IsActive && tween.Parent == null) tween.Kill(complete);
        }
        if (_passDepth == 0) Compact();
    }

    public void AdvanceTweens(float deltaTime) => Advance(UpdateType.Normal, deltaTime);

    public void AfterFixedStep(float step) => Advance(UpdateType.Fixed, step);

    /// <summary>Kills the tweens whose linked object was destroyed at the end of this frame.</summary>
    public void EndFrame()
    {
        _passDepth++;
        try
        {
            int count = _roots.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _roots[i];
                if (tween.IsActive && tween.Parent == null && tween.IsLinkDestroyed) tween.KillNow();
            }
        }
        finally
        {
            _passDepth--;
        }
        if (_passDepth == 0) Compact();
    }

    /// <summary>Moves a tween; pooled tweens are never put back while a move is under way, so none is reused mid-move.</summary>
    internal void Drive(Tween tween, double position, bool runCallbacks)
    {
        _passDepth++;
        try
        {
            tween.GoTo(position, runCallbacks);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Tag} A tween failed and was killed:");
            tween.KillNow();
        }
        finally
        {
            _passDepth--;
        }
    }

    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Tag} A tween callback failed:");
        }
    }

    internal void Release(Tween tween)
    {
        if (tween is Sequence) ActiveSequenceCount--;
        else ActiveTweenCount--;
    }

    private void Advance(UpdateType updateType, double delta)
    {
        _passDepth++;
        try
        {
            int count = _roots.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _roots[i];
                if (!tween.IsActive || tween.Parent != null || tween.IsComplete || tween.IsPaused
                    || tween.UpdateType != updateType) continue;
                if (tween.IsLinkDestroyed) tween.KillNow();
                else Drive(tween, Math.Min(tween.Position + delta, tween.FullDuration), runCallbacks: true);
            }
        }
        finally
        {
            _passDepth--;
        }
        if (_passDepth == 0) Compact();
    }

    private T Register<T>(T tween) where T : Tween
    {
        _roots.Add(tween);
        // Past the capacity a game still needs its timers: warn once and keep going.
        if (tween is Sequence)
        {
            if (++ActiveSequenceCount > SequenceCapacity && !_warnedSequences)
            {
                _warnedSequences = true;
                Log.Warning($"{Tag} More than {SequenceCapacity} sequences are alive; raise the capacity with SetCapacity.");
            }
        }
        else if (++ActiveTweenCount > TweenCapacity && !_warnedTweens)
        {
            _warnedTweens = true;
            Log.Warning($"{Tag} More than {TweenCapacity} tweens are alive; raise the capacity with SetCapacity.");
        }
        return tween;
    }

    /// <summary>
    /// Drops dead and nested tweens from the update list, keeping the others in creation order; dead rented
    /// sequences go back to the pool (they are in the list once, so they are put back once), up to the sequence
    /// capacity.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _roots.Count; read++)
        {
            var tween = _roots[read];
            if (tween.Parent != null) continue;
            if (!tween.IsActive)
            {
                if (tween is Sequence { IsPooled: true } spent && _freeSequences.Count < SequenceCapacity) _freeSequences.Push(spent);
                continue;
            }
            _roots[write++] = tween;
        }
        if (write < _roots.Count) _roots.RemoveRange(write, _roots.Count - write);
    }
}
