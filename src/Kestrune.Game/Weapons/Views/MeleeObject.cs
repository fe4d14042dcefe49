/*
 * Shows a trail for each swing by scheduling two delayed calls, one to start its emission and one
 * to stop it.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;

namespace Kestrune.Weapons.Views;

/// <summary>A hand-held weapon whose swing leaves a short trail.</summary>
public class MeleeObject : WeaponObjectBase
{
    private const double TrailStartDelay = 0.05;

    public TrailRenderer? trail;

    private Action? _startTrail;
    private Action? _stopTrail;

    public override void PerformAttack()
    {
        if (trail == null) return;
        _startTrail ??= () => SetTrail(true);
        _stopTrail ??= () => SetTrail(false);
        World.Tweens.DelayedCall(TrailStartDelay, _startTrail).SetLink(SceneObject);
        // Both delays count from the swing, so a trail time of 0.3 emits from 0.05 to 0.3 seconds.
        World.Tweens.DelayedCall(trail.Time, _stopTrail).SetLink(SceneObject);
    }

    private void SetTrail(bool emitting)
    {
        if (trail != null && !trail.IsDestroyed) trail.Emitting = emitting;
    }
}
