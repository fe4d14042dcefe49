namespace Kestrune.Engine.Animation;

/// <summary>
/// A procedural clip: bone channel curves over <see cref="Length"/> seconds, the root motion it carries (forward
/// speed in units per second and turn in degrees per second) and its events.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, float rootSpeed, float rootTurn, ClipCurve[] curves, AnimationEvent[] events)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        RootSpeed = rootSpeed;
        RootTurn = rootTurn;
        Curves = curves;
        Events = events;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Forward movement of the body in units per second while the clip plays at full weight and speed.</summary>
    public float RootSpeed { get; }

    /// <summary>Turn of the body in degrees per second (positive turns right).</summary>
    public float RootTurn { get; }

    public ClipCurve[] Curves { get; }

    /// <summary>Events in ascending time order.</summary>
    public AnimationEvent[] Events { get; }

    /// <summary>Clip-local time of a state time: wraps for loops, holds the last frame otherwise.</summary>
    public float LocalTime(float seconds) => Loop ? seconds - MathF.Floor(seconds / Length) * Length : MathF.Min(seconds, Length);
}
