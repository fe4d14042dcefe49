using System.Numerics;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Weapons;

/// <summary>A hit point that pushes effectors of the rig along the hit and upwards, by curves over time.</summary>
public sealed class EffectorFlinchPoint : FlinchPoint
{
    /// <summary>Offset along the hit's force over time.</summary>
    public AnimationCurve offsetInForceDirection = new();

    /// <summary>Offset along the character's up, per unit of force, over time.</summary>
    public AnimationCurve offsetInUpDirection = new();

    public FlinchEffectorLink[] effectorLinks = [];

    public override float GetLength() => MathF.Max(offsetInForceDirection.LastKeyTime, offsetInUpDirection.LastKeyTime);

    protected override void CrossFadeStart()
    {
        foreach (var link in effectorLinks) link.lastValue = link.current;
    }

    protected override void OnApply(FullBodyRig solver, float weight)
    {
        var up = solver.Root.Up;
        var offset = (force * offsetInForceDirection.Evaluate(timer) + up * force.Length() * offsetInUpDirection.Evaluate(timer)) * weight;
        float blend = Math.Clamp(crossFader, 0f, 1f);
        foreach (var link in effectorLinks)
        {
            link.current = link.lastValue + (offset * link.weight - link.lastValue) * blend;
            var effector = solver.GetEffector(link.effector);
            effector.PositionOffset += link.current;
        }
    }
}
