using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;

namespace Kestrune.Player;

/// <summary>
/// Base of the components that turn a change of the player's health into one effect. They wait for the player state
/// to be ready; the first call then comes at once with the current health.
/// </summary>
public abstract class PlayerHealthWatcher : BehaviourBase
{
    [Inject] protected ModelService ModelService = null!;

    private DownwardBindingHandler? _healthBinding;

    protected PlayerStateModel? PlayerState { get; private set; }

    protected override void Start() => BindHealth();

    protected void BindHealth()
    {
        PlayerState = ModelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(PlayerState.ReadyAccessor, OnStateReady, invokeImmediate: true);
    }

    /// <summary>False during the call the binding makes at once with the current health; true for real changes.</summary>
    protected bool HealthBound { get; private set; }

    /// <summary>The health the previous call carried (0 before the first), for watchers that react to a loss.</summary>
    protected int PreviousHealth { get; private set; }

    protected abstract void OnHealthChanged(int health);

    // Ready may turn true again (a session reset): the health binding is replaced, not doubled.
    private void OnStateReady(bool ready)
    {
        if (!ready || PlayerState?.Health == null) return;
        Bindings.ReleaseBinding(_healthBinding);
        HealthBound = false;
        _healthBinding = Bindings.CreateBinding(PlayerState.Health.ValueAccessor, HealthChanged, invokeImmediate: true);
        HealthBound = true;
    }

    private void HealthChanged(int health)
    {
        OnHealthChanged(health);
        PreviousHealth = health;
    }
}
