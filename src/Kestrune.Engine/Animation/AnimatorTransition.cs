namespace Kestrune.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: all conditions must hold and, with an exit time, the source
/// must have played to that normalised time. Triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the destination state in its layer.</summary>
    public int Destination { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>Normalised time of the source state at which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; }

    /// <summary>For any-state transitions: whether the destination may be entered again while it plays.</summary>
    public bool CanTransitionToSelf { get; }
}
