namespace Kestrune.Engine.Tweening;

/// <summary>
/// A way to a sequence that is safe to keep after the sequence ends: a rented sequence goes back to its pool when
/// it dies and is handed out again, and a handle from an earlier use then finds it gone instead of reaching the new
/// use. Every call on a handle whose sequence has ended does nothing; the default handle reaches nothing.
/// </summary>
public readonly struct SequenceHandle
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence, int generation)
    {
        _sequence = sequence;
        _generation = generation;
    }

    /// <summary>False once the sequence was killed (also by completing) or its pool handed it out again.</summary>
    public bool IsActive => Current is { IsActive: true };

    public bool IsPlaying => Current is { IsPlaying: true };

    /// <summary>Seconds played since the delay ended; 0 once the sequence has ended.</summary>
    public double Elapsed => Current?.Elapsed ?? 0;

    /// <summary>Seconds of the sequence's timeline; 0 once the sequence has ended.</summary>
    public double Duration => Current?.Duration ?? 0;

    public void Kill(bool complete = false) => Current?.Kill(complete);

    public void Complete(bool withCallbacks = true) => Current?.Complete(withCallbacks);

    public void Pause() => Current?.Pause();

    public void Play() => Current?.Play();

    private Sequence? Current => _sequence != null && _sequence.Generation == _generation ? _sequence : null;
}
