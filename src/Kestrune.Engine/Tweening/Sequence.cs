using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens, intervals and callbacks, played as one tween. Elements run in order of their start
/// time (ties in the order they were placed, prepended ones first), so completing a sequence at once runs its
/// callbacks in timeline order. A sequence is built before it first plays and before it is nested itself;
/// additions after that are ignored with a warning.
/// </summary>
public sealed class Sequence : Tween
{
    private const string Tag = "[Tweens]";

    private SequenceEntry[] _entries = new SequenceEntry[4];
    private int _count;
    private long _nextOrder;
    private long _firstOrder;
    private double _duration;
    private double _lastPlacedAt;

    internal Sequence(TweenManager manager) : base(manager) { }

    /// <summary>Seconds from the start of the timeline to its last element's end.</summary>
    public override double Duration => _duration;

    private protected override double PlayDuration => _duration;

    /// <summary>Reaches this sequence for as long as it is in its current use (see <see cref="TweenManager.RentSequence"/>).</summary>
    public SequenceHandle Handle => new(this, Generation);

    /// <summary>Places the tween at the current end.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Places the tween at the start, moving everything placed so far later by the tween's length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanBuild() || !CanNest(tween)) return this;
        Shift(tween.FullDuration);
        Place(0, tween, null, atFront: true);
        return this;
    }

    /// <summary>Places the tween at the start time of the last tween appended, prepended, inserted or joined.</summary>
    public Sequence Join(Tween tween) => Insert(_lastPlacedAt, tween);

    public Sequence Insert(double atPosition, Tween tween)
    {
        if (!CanBuild() || !CanNest(tween)) return this;
        Place(NonNegative(atPosition), tween, null, atFront: false);
        return this;
    }

    public Sequence AppendInterval(double seconds)
    {
        if (CanBuild()) _duration += NonNegative(seconds);
        return this;
    }

    public Sequence PrependInterval(double seconds)
    {
        if (CanBuild()) Shift(NonNegative(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Places the callback at the start, before everything placed so far.</summary>
    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanBuild()) Place(0, null, callback, atFront: true);
        return this;
    }

    public Sequence InsertCallback(double atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanBuild()) Place(NonNegative(atPosition), null, callback, atFront: false);
        return this;
    }

    private protected override bool Apply(double time, bool runCallbacks, int version)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (time < entry.Start) break;
            if (entry.Tween is { } child)
            {
                if (!child.IsActive || child.IsComplete) continue;
                if (child.IsLinkDestroyed) child.KillNow();
                else child.GoTo(Math.Min(time - entry.Start, child.FullDuration), runCallbacks);
            }
            else if (!entry.Fired)
            {
                entry.Fired = true;
                if (runCallbacks) Manager.Invoke(entry.Callback);
            }
            if (!IsCurrent(version)) return false;
        }
        return true;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _nextOrder = 0;
        _firstOrder = 0;
        _duration = 0;
        _lastPlacedAt = 0;
    }

    private protected override void KillChildren()
    {
        for (int i = 0; i < _count; i++) _entries[i].Tween?.KillNow();
    }

    private void Place(double at, Tween? tween, Action? callback, bool atFront)
    {
        var entry = new SequenceEntry
        {
            Start = at,
            Order = atFront ? --_firstOrder : ++_nextOrder,
            Tween = tween,
            Callback = callback,
        };
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        int index = _count;
        while (index > 0 && Precedes(entry, _entries[index - 1]))
        {
            _entries[index] = _entries[index - 1];
            index--;
        }
        _entries[index] = entry;
        _count++;

        if (tween == null)
        {
            _duration = Math.Max(_duration, at);
            return;
        }
        tween.Parent = this;
        _lastPlacedAt = at;
        _duration = Math.Max(_duration, at + tween.FullDuration);
    }

    private static bool Precedes(in SequenceEntry a, in SequenceEntry b) =>
        a.Start < b.Start || (a.Start == b.Start && a.Order < b.Order);

    private void Shift(double seconds)
    {
        for (int i = 0; i < _count; i++) _entries[i].Start += seconds;
        _duration += seconds;
        _lastPlacedAt += seconds;
    }

    private bool CanBuild()
    {
        if (!IsActive) return false;
        if (!HasAdvanced && Parent == null) return true;
        Log.Warning($"{Tag} Sequence addition ignored: a sequence is built before it plays and before it is nested.");
        return false;
    }

    private bool CanNest(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another world's tween manager.", nameof(tween));
        if (!tween.IsActive) return false;
        string? refusal =
            tween == this ? "a sequence cannot hold itself"
            : tween.Parent != null ? "the tween already sits in a sequence"
            : tween.HasAdvanced ? "the tween is already playing"
            : null;
        if (refusal == null) return true;
        Log.Warning($"{Tag} Sequence addition ignored: {refusal}.");
        return false;
    }
}
