namespace Kestrune.Engine.Animation;

/// <summary>What a layer plays: the state's name hashes, its normalised time (whole loops included) and its cycle length.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }
}
