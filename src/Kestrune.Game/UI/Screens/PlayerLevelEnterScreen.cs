using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

namespace Kestrune.UI.Screens;

/// <summary>The screen before the first spawn of a level: its enter button asks the spawn service to put the player in.</summary>
public sealed class PlayerLevelEnterScreen : PresenterBase, ICancelHandler
{
    public Button? enterButton;

    [Inject] private ModelService _modelService = null!;

    [Inject] private IPlayerSpawner _playerSpawn = null!;

    private PlayerStateModel? _playerState;

    private SubscriptionScope? _whileShown;

    protected override void OnEnable()
    {
        base.OnEnable();
        _playerState ??= _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        if (enterButton != null) (_whileShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(enterButton.OnClick, Enter);
    }

    public override void OnHideStart()
    {
        _whileShown?.End();
    }

    public override void OnHideComplete() => SceneObject.SetActive(false);

    /// <summary>Nothing lies behind the way in: cancel stays here until the player enters.</summary>
    public void OnCancel() { }

    private void Enter()
    {
        if (_playerState is { Ready: true }) return;
        _playerSpawn.Spawn();
    }
}
