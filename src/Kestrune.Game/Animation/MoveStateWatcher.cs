using System.Runtime.CompilerServices;
using Kestrune.Engine.Animation;

namespace Kestrune.Animation;

/// <summary>
/// Tells the movement routine whether the animation graph is in a state that drives the body ("MovementState").
/// Entering a state that carries it sets the flag; leaving that state clears it, unless another watched state has
/// already been entered meanwhile (transitions overlap, so the exit of the old state comes after the new enter).
/// </summary>
public sealed class MoveStateWatcher : StateMachineBehaviour
{
    // The last watched state entered, per animator, shared by every instance; an animator that is gone drops its entry.
    private static readonly ConditionalWeakTable<Animator, EnteredState> LastEntered = new();

    public bool thisIsAMovementState = true;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        animator.SetBool(AnimationUtils.MovementState, thisIsAMovementState);
        var entered = LastEntered.GetOrCreateValue(animator);
        entered.Info = stateInfo;
        entered.Present = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (LastEntered.TryGetValue(animator, out var entered) && entered.Present && entered.Info.FullPathHash != stateInfo.FullPathHash) return;
        if (entered != null) entered.Present = false;
        animator.SetBool(AnimationUtils.MovementState, !thisIsAMovementState);
        base.OnStateExit(animator, stateInfo, layerIndex);
    }

    private sealed class EnteredState
    {
        public AnimatorStateInfo Info;
        public bool Present;
    }
}
