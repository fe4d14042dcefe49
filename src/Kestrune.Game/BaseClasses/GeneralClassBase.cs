using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Utils;

namespace Kestrune.BaseClasses;

/// <summary>
/// Base of the game's plain services: injected in its constructor, owns its data-model bindings (made before
/// injection), and on dispose releases them and runs every clean-up recorded under it.
/// </summary>
public abstract class GeneralClassBase : InjectClass, IDisposable, IBindingsContainer
{
    // A field initialiser runs before the base constructor, so the bindings exist when injection happens.
    private readonly Bindings _bindings = new();

    // Optional: plain objects such as inventories and items are also made where no game runs (content, saves).
    [Inject] protected UnsubscribeService? UnsubscribeService;

    public virtual Bindings Bindings => _bindings;

    /// <summary>Where this object subscribes to anything; all of it ends when it is disposed.</summary>
    protected Subscriptions Subscriptions => new(Registry, this, Bindings);

    /// <summary>Subscriptions that last a while (see <see cref="SubscriptionScope"/>), ended at the latest when this object is disposed.</summary>
    protected SubscriptionScope NewSubscriptionScope() => SubscriptionScope.Of(Registry, this);

    private UnsubscribeService Registry =>
        UnsubscribeService ?? throw new InvalidOperationException($"[Subscriptions] {GetType().FullName} subscribes where no clean-up registry is registered.");

    /// <summary>Subclasses override it and call this one.</summary>
    public virtual void Dispose()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService?.UnsubscribeAll(this);
    }
}
