using Kestrune.DataModels;

namespace Kestrune.Utils;

/// <summary>
/// Subscriptions that last less than their owner (while a screen is shown): made through <see cref="Subscriptions"/>
/// and all ended by <see cref="End"/>, or by the owner's destroy or dispose step, whichever comes first. A scope can
/// be used again after it ended.
/// </summary>
public sealed class SubscriptionScope
{
    private readonly UnsubscribeService _registry;
    private readonly Bindings _bindings = new();

    internal SubscriptionScope(UnsubscribeService registry) => _registry = registry;

    public Subscriptions Subscriptions => new(_registry, this, _bindings);

    public void End()
    {
        _bindings.ReleaseAllBindings();
        _registry.UnsubscribeAll(this);
    }

    /// <summary>A scope of <paramref name="owner"/>, ended at the latest with it.</summary>
    public static SubscriptionScope Of(UnsubscribeService registry, object owner)
    {
        var scope = new SubscriptionScope(registry);
        registry.AddUnsubscription(scope.End, owner);
        return scope;
    }
}
