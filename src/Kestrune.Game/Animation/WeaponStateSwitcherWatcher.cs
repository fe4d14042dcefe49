using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Tweening;

namespace Kestrune.Animation;

/// <summary>
/// Shows or hides the player's weapon view when the animation graph enters its state (hidden while climbing or
/// eating, say), optionally after a delay so the hand is out of sight first.
/// </summary>
public sealed class WeaponStateSwitcherWatcher : StateMachineBehaviour, IInjectTarget
{
    public bool weaponActiveInThisState = true;

    public float delay;

    [Inject] private ModelService? _modelService = null;

    private PlayerComponentsModel? _player;
    private bool _init;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!_init)
        {
            _init = true;
            DependencyContainer.Instance.InjectDependencies(this);
            _player = _modelService?.GetOrCreateSingletonModel<PlayerComponentsModel>();
        }
        base.OnStateEnter(animator, stateInfo, layerIndex);
        SetActiveWithDelay(animator, weaponActiveInThisState, delay);
    }

    private void SetActiveWithDelay(Animator animator, bool active, float seconds)
    {
        if (seconds > 0f) animator.World.Tweens.DelayedCall(seconds, () => SetWeaponActive(active)).SetLink(animator.SceneObject);
        else SetWeaponActive(active);
    }

    private void SetWeaponActive(bool active) => _player?.PlayerWeapon?.Active?.SetObjectActive(active);
}
