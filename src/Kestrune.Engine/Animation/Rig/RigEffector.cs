using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation.Rig;

/// <summary>
/// One end of the rig: the bone it moves (the hips for the body, else the limb's root), an offset added for one
/// solver update, and a target it reaches for by <see cref="PositionWeight"/>.
/// </summary>
public sealed class RigEffector
{
    internal RigEffector(FullBodyEffector kind) => Kind = kind;

    public FullBodyEffector Kind { get; }

    public Transform? Bone { get; internal set; }

    /// <summary>Added by offset hooks during one solver update and cleared once applied.</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>How far the limb's end goes to <see cref="Target"/>: 0 stays with the animation, 1 reaches it.</summary>
    public float PositionWeight { get; set; }

    public Transform? Target { get; set; }
}
