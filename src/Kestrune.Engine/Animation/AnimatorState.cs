namespace Kestrune.Engine.Animation;

/// <summary>
/// A state of a layer: its motion (nothing, one clip, or clips blended along a float parameter), its speed, its
/// outgoing transitions and the behaviours told when it is entered and left.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string layerName, string name, AnimatorMotion motion, float speed, IReadOnlyList<AnimatorBehaviourEntry> behaviours)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layerName + "." + name);
        Motion = motion;
        Speed = speed;
        Behaviours = behaviours;
    }

    public string Name { get; }

    public int Hash { get; }

    /// <summary>Hash of "Layer.State", unique within a controller.</summary>
    public int FullPathHash { get; }

    public AnimatorMotion Motion { get; }

    public float Speed { get; }

    public AnimatorTransition[] Transitions { get; internal set; } = [];

    internal IReadOnlyList<AnimatorBehaviourEntry> Behaviours { get; }
}
