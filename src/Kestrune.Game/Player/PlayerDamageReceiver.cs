using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.Weapons;

namespace Kestrune.Player;

/// <summary>
/// The player's side of combat and the player's level object, through which enemies, the drone and the spawn
/// service find the player. A hit counts only after its attacker announced the attack; a lethal one names the killer.
/// </summary>
public class PlayerDamageReceiver : BehaviourBase, IDamageReceiver
{
    public const string UnknownEnemy = "Unknown Enemy";
    private static readonly int Dead = Animator.StringToHash("Dead");

    /// <summary>The player's hit flinch; without one a hit only costs health.</summary>
    public HitFlinchIK? hitFlinchIK;

    public string takeDamageSoundKey = "PlayerTakeDamage";

    [Inject] private ModelService _modelService = null!;
    [Inject] private StateService _stateService = null!;
    [Inject] private SoundService? _soundService = null;

    private PlayerStateModel? _playerStats;
    private PlayerComponentsModel? _playerComps;
    private bool _attacked;

    public virtual bool Alive => _playerStats is { Ready: true, Alive: true };

    public virtual void RegisterAttack() => _attacked = true;

    public virtual void ReceiveDamage(DamageContext damage)
    {
        var state = _playerStats;
        if (state is not { Alive: true } || damage.Amount <= 0 || !_attacked || state.Health == null) return;
        _stateService.EmitEvent(PlayerEvents.PlayerAttacked);
        if (!string.IsNullOrWhiteSpace(takeDamageSoundKey)) _soundService?.Play(takeDamageSoundKey, Transform);
        if (state.Health.Value - damage.Amount <= 0) state.DieReason = damage.Attacker?.GetType().Name ?? UnknownEnemy;
        state.Health.Value -= damage.Amount;
        if (hitFlinchIK != null)
        {
            float strength = state.Health.IsMin ? damage.HitStrengthDie : damage.HitStrength;
            damage.HitPosition = hitFlinchIK.Hit(damage.HitSource, strength, damage.AreaMask);
        }
    }

    protected override void Start()
    {
        _playerStats = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerComps = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Bindings.CreateBinding(_playerStats.AliveAccessor, OnAliveChanged, invokeImmediate: false);
    }

    private void OnAliveChanged(bool alive)
    {
        if (_playerComps is not { Ready: true } || _playerStats is not { Ready: true }) return;
        if (_playerComps.Animator is Animator animator)
        {
            animator.SetBool(Dead, !alive);
            if (!alive) animator.Play("Die");
        }
        _attacked = false;
    }
}
