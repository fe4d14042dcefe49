using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Utils;

namespace Kestrune.BaseClasses;

/// <summary>
/// Base of the game's components: injected once in the first enable step, owns its data-model bindings, and in its
/// destroy step releases them and runs every clean-up recorded under it.
/// </summary>
public abstract class BehaviourBase : InjectBehaviour, IBindingsContainer
{
    private readonly Bindings _bindings = new();

    [Inject] protected UnsubscribeService UnsubscribeService = null!;

    public virtual Bindings Bindings => _bindings;

    /// <summary>Where this component subscribes to anything; all of it ends with its destroy step.</summary>
    protected Subscriptions Subscriptions
    {
        get
        {
            // Set-up code may subscribe before the first enable step.
            Inject();
            return new Subscriptions(UnsubscribeService, this, Bindings);
        }
    }

    /// <summary>Subscriptions to end before the component goes (those of a shown screen); make it once and keep it.</summary>
    protected SubscriptionScope NewSubscriptionScope()
    {
        Inject();
        return SubscriptionScope.Of(UnsubscribeService, this);
    }

    /// <summary>Subclasses that override the destroy step call this one, before or after their own clean-up.</summary>
    protected override void OnDestroy()
    {
        Bindings.ReleaseAllBindings();
        // Absent only when the component was destroyed before it was ever injected, and then nothing was recorded.
        UnsubscribeService?.UnsubscribeAll(this);
    }
}
