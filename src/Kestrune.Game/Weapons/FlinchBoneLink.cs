using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Weapons;

/// <summary>The bone a bone point turns, and how much of the turn it takes (0 to 1).</summary>
public sealed class FlinchBoneLink
{
    public Transform? bone;
    public float weight = 1f;
    public Quaternion lastValue = Quaternion.Identity;
    public Quaternion current = Quaternion.Identity;
}
