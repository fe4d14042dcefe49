using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>Writes "enter X" and "exit X" into a shared journal, X being its content-set label.</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    public static readonly List<string> Journal = new();

    public string label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add("enter " + label);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add("exit " + label);
}
