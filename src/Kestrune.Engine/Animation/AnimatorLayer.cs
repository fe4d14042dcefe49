namespace Kestrune.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine. The first layer sets the pose; each later one overrides the
/// channels its clips animate, blended in by the layer's weight.
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float defaultWeight, AnimatorState[] states, int defaultState)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        States = states;
        DefaultState = defaultState;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public AnimatorState[] States { get; }

    public int DefaultState { get; }

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; internal set; } = [];

    public int FindState(int hash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].Hash == hash || States[i].FullPathHash == hash) return i;
        }
        return -1;
    }
}
