namespace Kestrune.Engine.Animation;

/// <summary>
/// A controller read from content: parameters, clips and layers of states. Shared by every animator that plays it;
/// the per-character values live in the <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterIndex = new();

    internal AnimatorController(string name, string file, AnimatorParameter[] parameters, IReadOnlyDictionary<string, AnimationClip> clips, AnimatorLayer[] layers)
    {
        Name = name;
        File = file;
        Parameters = parameters;
        Clips = clips;
        Layers = layers;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Hash] = i;
    }

    public string Name { get; }

    /// <summary>The content file it was read from, for messages.</summary>
    public string File { get; }

    public AnimatorParameter[] Parameters { get; }

    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }

    public AnimatorLayer[] Layers { get; }

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int FindParameter(int hash) => _parameterIndex.TryGetValue(hash, out int index) ? index : -1;
}
