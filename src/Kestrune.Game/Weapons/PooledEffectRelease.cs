using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.Weapons;

/// <summary>
/// Frees a pooled effect for its pool once it has played, by switching its object off. The callback is made once
/// per effect, so the effects of every blow in a fight replay without allocating.
/// </summary>
public sealed class PooledEffectRelease : Component
{
    private Action? _release;

    public void ReleaseAfter(double seconds) => World.Tweens.RentDelayedCall(seconds, _release ??= Release);

    private void Release()
    {
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }
}
