using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;

namespace Kestrune.Utils;

/// <summary>Logs when an animation state is entered and left, by the state's short-name hash.</summary>
public sealed class StateDebug : StateMachineBehaviour
{
    private const string Tag = "[Anim Debug]";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Log.Info($"{Tag} Entered {stateInfo.ShortNameHash}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Log.Info($"{Tag} Exited {stateInfo.ShortNameHash}");
}
