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

    [Inject] protected UnsubscribeService? UnsubscribeService;

    public virtual Bindings Bindings => _bindings;

    /// <summary>Subclasses override it and call this one.</summary>
    public virtual void Dispose()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService?.UnsubscribeAll(this);
    }
}
