namespace Kestrune.Engine.Animation;

/// <summary>What one layer of one animator plays: its state, a fading-out previous state, times and weight.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorLayer layer, StateMachineBehaviour[][] behaviours)
    {
        Layer = layer;
        Behaviours = behaviours;
        Weight = layer.DefaultWeight;
        int maxClips = 1;
        foreach (var state in layer.States) maxClips = Math.Max(maxClips, state.Motion.Clips.Length);
        CurrentWeights = new float[maxClips];
        PreviousWeights = new float[maxClips];
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The behaviour instances of each state, by state index.</summary>
    public StateMachineBehaviour[][] Behaviours { get; }

    public float Weight { get; set; }

    public bool Entered { get; set; }

    public int State { get; set; }

    /// <summary>Normalised time of the current state: whole loops plus the fraction of the current one.</summary>
    public float Time { get; set; }

    /// <summary>The current state was entered since its events were last looked at, so an event at 0 fires.</summary>
    public bool FreshStart { get; set; }

    /// <summary>The state fading out during a transition, or -1.</summary>
    public int Previous { get; set; } = -1;

    public float PreviousTime { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    public float[] CurrentWeights { get; }

    public float[] PreviousWeights { get; }

    public bool InTransition => Previous >= 0;

    /// <summary>Weight of the current state against the fading one: 0 to 1 across the transition.</summary>
    public float FadeProgress => Previous < 0 || FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
