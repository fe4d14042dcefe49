namespace Kestrune.Engine.Tweening;

/// <summary>One element of a sequence's timeline: a nested tween or a callback, placed at a start time.</summary>
internal struct SequenceEntry
{
    public double Start;

    /// <summary>Breaks ties between equal start times: prepended elements sort before everything placed earlier.</summary>
    public long Order;

    public Tween? Tween;

    public Action? Callback;

    public bool Fired;
}
