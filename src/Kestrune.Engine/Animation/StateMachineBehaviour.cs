namespace Kestrune.Engine.Animation;

/// <summary>
/// Code attached to a state in a controller file. Each animator gets its own instances; the types content may name
/// are those registered with <see cref="AnimatorBehaviourRegistry"/>.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state became current (a transition into it began, or it was played).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every animator update while the state is current.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped playing (a transition out of it finished, or another state was played).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
