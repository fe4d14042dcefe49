using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Utils;

namespace Kestrune.NodeGraphs;

/// <summary>
/// A node that receives services when its graph is initialised and owns its bindings and subscriptions: its
/// clean-up releases the bindings and everything recorded under it in the clean-up registry, state-service
/// subscriptions included.
/// </summary>
public abstract class InjectNode : AutoValueNode, IInitNode, ICleanupNode, IInjectTarget, IBindingsContainer
{
    [Inject] protected UnsubscribeService? UnsubscribeService;

    public Bindings Bindings { get; } = new();

    public virtual void Initialize() => DependencyContainer.Instance.InjectDependencies(this);

    public virtual void Cleanup()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService?.UnsubscribeAll(this);
    }

    /// <summary>The fault a node raises when a service it needs was not installed; the link that ran it logs it.</summary>
    protected InvalidOperationException MissingService(string service) => new($"[{this}] needs the {service}, which is not installed.");
}
