/*
 * Numbers the effectors; FullBodyRig indexes its bone table by these values, so keep both orders
 * matched.
 */
namespace Kestrune.Engine.Animation.Rig;

public enum FullBodyEffector
{
    Body,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
