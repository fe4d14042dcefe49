using System.Numerics;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Weapons;

/// <summary>A hit point that turns one bone about an axis across the hit, by an angle curve over time.</summary>
public sealed class BoneFlinchPoint : FlinchPoint
{
    /// <summary>Degrees of the turn over time.</summary>
    public AnimationCurve aroundCenterOfMass = new();

    public FlinchBoneLink boneLink = new();

    /// <summary>The axis of the turn, set at the hit.</summary>
    public Vector3 comAxis;

    public override float GetLength() => aroundCenterOfMass.LastKeyTime;

    public override void Hit(Vector3 force)
    {
        base.Hit(force);
        if (length > 0f && boneLink.bone != null) comAxis = Vector3.Cross(this.force, boneLink.bone.Position);
    }

    protected override void CrossFadeStart() => boneLink.lastValue = boneLink.current;

    protected override void OnApply(FullBodyRig solver, float weight)
    {
        var bone = boneLink.bone;
        if (bone == null) return;
        // A hit straight along the bone's position gives no axis: that hit turns nothing.
        var offset = comAxis.LengthSquared() > 1e-12f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(comAxis), aroundCenterOfMass.Evaluate(timer) * weight * MathEx.Deg2Rad)
            : Quaternion.Identity;
        var target = Quaternion.Lerp(Quaternion.Identity, offset, Math.Clamp(boneLink.weight, 0f, 1f));
        boneLink.current = Quaternion.Lerp(boneLink.lastValue, target, Math.Clamp(crossFader, 0f, 1f));
        bone.Rotation = boneLink.current * bone.Rotation;
    }
}
