namespace Kestrune.Engine.Animation;

/// <summary>A named parameter of a controller with its starting value (bools and triggers as 0 or 1).</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public int Hash { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultValue { get; }
}
