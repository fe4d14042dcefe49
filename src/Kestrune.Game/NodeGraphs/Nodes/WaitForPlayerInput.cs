/*
 * Holds its chain until the player acts: running the node finds the action by name, subscribes the
 * finish to one of two notifications and returns with the node unfinished. The notification later
 * finishes it, and the chain goes on from there.
 */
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

    [Inject] private InputActions _input = null!;

    public override void Execute()
    {
        base.Execute();
        // The name is resolved at run time, so an unknown one throws when the node runs, not at
        // initialisation.
        var action = _input.Asset.FindAction(inputAction)
                     ?? throw new InvalidOperationException($"[{this}] No input action named '{inputAction}' in the action maps.");
        switch (actionPhase)
        {
            case InputPhase.Started:
                Subscriptions.OnStarted(action, Finish);
                break;
            case InputPhase.Finished:
                Subscriptions.OnCancelled(action, Finish);
                break;
            default:
                // An undefined phase throws before anything is subscribed.
                throw new ArgumentOutOfRangeException(nameof(actionPhase), actionPhase, $"[{this}] Unknown input phase.");
        }
    }

    /// <summary>The input handler.</summary>
    public void Finish(InputActionContext context) => Finish();
}
