using System.Numerics;

namespace Kestrune.Engine.Animation;

/// <summary>Receives a frame's root motion in place of the animator moving its own transform (e.g. a character controller).</summary>
public delegate void RootMotionCallback(Animator animator, Vector3 deltaPosition, Quaternion deltaRotation);
