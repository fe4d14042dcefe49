using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.UI.Screens;

/// <summary>The screen before the first spawn of a level: its enter button asks the spawn service to put the player in.</summary>
public sealed class PlayerLevelEnterScreen : PresenterBase, ICancelHandler
{
    public Button? enterButton;

    [Inject] private ModelService? _modelService;

    [Inject] private IPlayerSpawner? _playerSpawn;

    private PlayerStateModel? _playerState;

    private Action? _onEnter;

    protected override void OnEnable()
    {
        base.OnEnable();
        _playerState ??= _modelService?.GetOrCreateSingletonModel<PlayerStateModel>();
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        _onEnter ??= Enter;
        enterButton?.OnClick.AddListener(_onEnter);
    }

    public override void OnHideStart()
    {
        if (_onEnter != null) enterButton?.OnClick.RemoveListener(_onEnter);
    }

    public override void OnHideComplete() => SceneObject.SetActive(false);

    /// <summary>Nothing lies behind the way in: cancel stays here until the player enters.</summary>
    public void OnCancel() { }

    private void Enter()
    {
        if (_playerState is { Ready: true }) return;
        _playerSpawn?.Spawn();
    }
}
