using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation;

/// <summary>
/// One bone of a procedural character and the box of its limb in the bone's own space, so a renderer can draw the
/// figure and the rig knows how long a limb is.
/// </summary>
public sealed class CharacterBone : Component
{
    public Vector3 size = new(0.1f, 0.1f, 0.1f);

    /// <summary>Centre of the limb box relative to the bone's pivot (a limb hangs below its joint).</summary>
    public Vector3 center;
}
