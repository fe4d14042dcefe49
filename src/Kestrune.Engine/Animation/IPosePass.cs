namespace Kestrune.Engine.Animation;

/// <summary>Work on the pose after every animator has posed its bones this frame (IK, ragdolls).</summary>
internal interface IPosePass
{
    /// <summary>Passes run in ascending order: the rig before the ragdoll that may take over from it.</summary>
    int PassOrder { get; }

    void AfterAnimation(float deltaTime);
}
