using System.Numerics;
using Kestrune.Engine.Animation.Rig;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>Pushes the body effector by a fixed offset times its blend weight on every solver update.</summary>
public sealed class PushModifier : OffsetModifier
{
    public Vector3 push;

    public List<float> Weights { get; } = new();

    protected override void OnModifyOffset(float blendWeight)
    {
        Weights.Add(blendWeight);
        var body = Rig!.GetEffector(FullBodyEffector.Body);
        body.PositionOffset += push * blendWeight;
    }
}
