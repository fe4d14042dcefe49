using System.Numerics;
using Kestrune.Engine.Animation.Rig;

namespace Kestrune.Weapons;

/// <summary>How strongly one effector of the rig follows an effector point's flinch (negative pushes it the other way).</summary>
public sealed class FlinchEffectorLink
{
    public FullBodyEffector effector;
    public float weight = 1f;
    public Vector3 lastValue;
    public Vector3 current;
}
