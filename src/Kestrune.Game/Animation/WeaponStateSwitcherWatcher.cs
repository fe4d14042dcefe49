using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Tweening;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Animation;

/// <summary>
/// Shows or hides the player's weapon view when the animation graph enters its state (hidden while climbing or
/// eating, say), optionally after a delay so the hand is out of sight first.
/// </summary>
public sealed class WeaponStateSwitcherWatcher : StateMachineBehaviour, IInjectTarget
{
    public bool weaponActiveInThisState = true;

    public float delay;

    [Inject] private ModelService _modelService = null!;

    private PlayerComponentsModel? _player;
    private bool _init;
    private Action? _applyState;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!_init)
        {
            _init = true;
            DependencyContainer.Instance.InjectDependencies(this);
            _player = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        }
        base.OnStateEnter(animator, stateInfo, layerIndex);
        if (delay > 0f) animator.World.Tweens.DelayedCall(delay, _applyState ??= ApplyState).SetLink(animator.SceneObject);
        else ApplyState();
    }

    private void ApplyState()
    {
        var weapon = _player?.PlayerWeapon?.Active;
        // A hidden two-handed weapon lets go of the left hand too.
        if (weapon is WeaponBase held) held.SetIK(weaponActiveInThisState);
        weapon?.SetObjectActive(weaponActiveInThisState);
    }
}
