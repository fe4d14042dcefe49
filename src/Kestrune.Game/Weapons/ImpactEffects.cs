using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Utils;

namespace Kestrune.Weapons;

/// <summary>A weapon's impact effect where a hit landed, taken from the weapon's pool and facing back toward the weapon.</summary>
public static class ImpactEffects
{
    /// <summary>Nothing without a pool, an effect or an anchor to face.</summary>
    public static void Play(SimplePool<ParticleSystem>? pool, ParticleSystem? sample, Vector3 at, Transform? anchor)
    {
        if (pool == null || sample == null || anchor == null) return;
        var toAnchor = anchor.Position - at;
        var rotation = toAnchor.LengthSquared() < 1e-10f ? Quaternion.Identity : MathEx.LookRotation(toAnchor);
        var effect = pool.Get(sample, at, rotation);
        effect.SceneObject.SetActive(true);
        effect.Play();
        // A pooled effect is free again once inactive; it goes quiet after its cycle and its particles' life.
        var release = effect.SceneObject.GetComponent<PooledEffectRelease>() ?? effect.SceneObject.AddComponent<PooledEffectRelease>();
        release.ReleaseAfter(effect.Duration + effect.StartLifetime);
    }
}
