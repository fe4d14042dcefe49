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

    [Inject] protected UnsubscribeService? UnsubscribeService;

    public virtual Bindings Bindings => _bindings;

    /// <summary>Subclasses that override the destroy step call this one, before or after their own clean-up.</summary>
    protected override void OnDestroy()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService?.UnsubscribeAll(this);
    }
}
