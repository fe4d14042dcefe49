using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Utils;

namespace Kestrune.NodeGraphs;

/// <summary>
/// A node that receives services when its graph is initialised and subscribes through its
/// <see cref="Subscriptions"/>: its clean-up releases its bindings and everything recorded under it in the clean-up
/// registry, state-service subscriptions included. A required service that is missing fails the node's set-up,
/// which its graph logs with the node's name.
/// </summary>
public abstract class InjectNode : AutoValueNode, IInitNode, ICleanupNode, IInjectTarget, IBindingsContainer
{
    [Inject] protected UnsubscribeService UnsubscribeService = null!;

    public Bindings Bindings { get; } = new();

    /// <summary>Where this node subscribes to anything; all of it ends with the node's clean-up.</summary>
    protected Subscriptions Subscriptions => new(UnsubscribeService, this, Bindings);

    public virtual void Initialize() => DependencyContainer.Instance.InjectDependencies(this);

    // A node never initialised (its set-up failed) has nothing recorded to release.
    public virtual void Cleanup()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService?.UnsubscribeAll(this);
    }
}
