namespace Kestrune.Engine.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter: from the value the getter returns when the
/// tween starts (or a given start, see <see cref="From"/>) to an end value, shaped by an ease. Make one with
/// <see cref="TweenManager.To(Func{float}, Action{float}, float, double)"/> and its overloads.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly ITweenValueMath<T> _math;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly double _duration;
    private T _fromValue;
    private bool _hasFrom;
    private long _cachedCycle = -1;
    private T _cycleFrom;
    private T _cycleTo;

    internal Tweener(TweenManager manager, ITweenValueMath<T> math, Func<T> getter, Action<T> setter, T endValue, double duration)
        : base(manager)
    {
        _math = math;
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue;
        _duration = NonNegative(duration);
    }

    public T EndValue { get; }

    /// <summary>The value the tween started from; meaningful once it has started.</summary>
    public T StartValue { get; private set; }

    /// <summary>Out-quadratic unless set.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public override double Duration => _duration;

    private protected override double PlayDuration =>
        _duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : _duration * Loops;

    public Tweener<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Repeats the tween <paramref name="loops"/> times in all; any negative count repeats without end.
    /// Loops of a tween without duration are ignored: it ends at once.</summary>
    public Tweener<T> SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (!IsConfigurable(nameof(SetLoops))) return this;
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, written at once when asked.</summary>
    public Tweener<T> From(T value, bool setImmediately = true)
    {
        if (!IsConfigurable(nameof(From))) return this;
        _fromValue = value;
        _hasFrom = true;
        if (setImmediately) _setter(value);
        return this;
    }

    private protected override void OnStarting() => StartValue = _hasFrom ? _fromValue : _getter();

    private protected override bool Apply(double time, bool runCallbacks, int version)
    {
        _setter(ValueAt(time));
        return true;
    }

    private T ValueAt(double time)
    {
        if (_duration <= 0) return EndValue;
        double cycle = Math.Floor(time / _duration);
        double local = time - cycle * _duration;
        if (Loops > 0 && cycle >= Loops)
        {
            cycle = Loops - 1;
            local = _duration;
        }
        double eased = Easing.Evaluate(Ease, local / _duration);
        if (LoopType != LoopType.Incremental || cycle < 1) return _math.Lerp(StartValue, EndValue, eased);

        long index = (long)cycle;
        if (index != _cachedCycle)
        {
            _cachedCycle = index;
            _cycleFrom = _math.Repeat(StartValue, EndValue, index);
            _cycleTo = _math.Repeat(StartValue, EndValue, index + 1);
        }
        return _math.Lerp(_cycleFrom, _cycleTo, eased);
    }
}
