using Kestrune.DependencyManager;
using Kestrune.Engine.Input;
using Kestrune.Engine.NodeGraphs;
using Kestrune.Input;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>Finishes when the player starts (or ends) the input action named <see cref="inputAction"/>.</summary>
[CreateNodeMenu("Reactive/Wait for User Input")]
public sealed class WaitForPlayerInput : ExecutableNode
{
    public string inputAction = "";

    public InputPhase actionPhase;

    [Inject] private InputActions? _input = null;

    public override void Execute()
    {
        base.Execute();
        var input = _input ?? throw MissingService(nameof(InputActions));
        var cleanups = UnsubscribeService ?? throw MissingService("clean-up registry");
        var action = input.Asset.FindAction(inputAction)
                     ?? throw new InvalidOperationException($"[{this}] No input action named '{inputAction}' in the action maps.");
        Action<InputActionContext> handler = Finish;
        switch (actionPhase)
        {
            case InputPhase.Started:
                action.Started += handler;
                cleanups.AddUnsubscription(() => action.Started -= handler, this);
                break;
            case InputPhase.Finished:
                action.Cancelled += handler;
                cleanups.AddUnsubscription(() => action.Cancelled -= handler, this);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(actionPhase), actionPhase, $"[{this}] Unknown input phase.");
        }
    }

    /// <summary>The input handler.</summary>
    public void Finish(InputActionContext context) => Finish();
}
