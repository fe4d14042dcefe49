using System.Numerics;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;

namespace Kestrune.Weapons;

/// <summary>
/// One place a character flinches from: a hit restarts its curves, and each solver update plays them on, blending
/// from the previous flinch over <see cref="crossFadeTime"/> when the point is hit again within a second.
/// </summary>
public abstract class FlinchPoint
{
    /// <summary>The body area, matched against a hit's area mask.</summary>
    public string name = "";
    public HitSide side = HitSide.Center;
    public float crossFadeTime = 0.1f;
    public float crossFader;

    /// <summary>Seconds since the point was hit.</summary>
    public float timer;
    public Vector3 force;

    /// <summary>Seconds the point's curves last; worked out at the first hit.</summary>
    public float length;
    public float crossFadeSpeed;

    /// <summary>Game time of the last solver update.</summary>
    public float lastTime;

    public bool inProgress => timer < length;

    public virtual void Hit(Vector3 force)
    {
        if (length == 0f) length = GetLength();
        if (length <= 0f)
        {
            Log.Error("Hit Point WeightCurve length is zero.");
            return;
        }
        // Hit again soon after: blend from where the last flinch is now instead of jumping.
        if (timer < 1f) crossFader = 0f;
        crossFadeSpeed = crossFadeTime > 0f ? 1f / crossFadeTime : 0f;
        CrossFadeStart();
        timer = 0f;
        this.force = force;
    }

    /// <summary>Plays the flinch on by the game time passed since the previous update.</summary>
    public void Apply(FullBodyRig solver, float weight, float time)
    {
        float deltaTime = time - lastTime;
        lastTime = time;
        if (timer >= length) return;
        timer = Math.Clamp(timer + deltaTime, 0f, length);
        crossFader = crossFadeSpeed > 0f ? Math.Clamp(crossFader + deltaTime * crossFadeSpeed, 0f, 1f) : 1f;
        OnApply(solver, weight);
    }

    public abstract float GetLength();

    protected abstract void CrossFadeStart();

    protected abstract void OnApply(FullBodyRig solver, float weight);
}
