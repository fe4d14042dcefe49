using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;

namespace Kestrune.UI.Satellite;

/// <summary>
/// Offered over the satellite map the first time it opens in a run of the game: end the mission (every screen
/// closes) or restart it from the beginning after a confirmation.
/// </summary>
public sealed class AESEndMission : PresenterBase
{
    public Button? restart;
    public Button? endMission;

    [Inject] private ViewService? _viewService = null;
    [Inject] private ModelService? _modelService = null;

    private Action? _onRestart;
    private Action? _onEndMission;

    // Set once a restart is confirmed: the level is already reloading, a second press must not load it again.
    private bool _restarting;

    /// <summary>Whether the screen has been shown in this run; the world lives as long as the process, across level reloads.</summary>
    public static bool WasShown(World world) => world.TryGetSystem<ShownMark>() != null;

    public override void OnPresenterInitialized()
    {
        Inject();
        SceneObject.SetActive(false);
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        _onRestart ??= Restart;
        _onEndMission ??= EndMission;
        restart?.OnClick.AddListener(_onRestart);
        endMission?.OnClick.AddListener(_onEndMission);
        if (!WasShown(World)) World.AddSystem(new ShownMark());
    }

    public override void OnHideStart() => RemoveHandlers();

    public override void OnHideComplete() => SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveHandlers();
    }

    public void EndMission() => _viewService?.HideAndReset();

    public void Restart()
    {
        var confirm = _viewService?.PopView<ConfirmScreen>();
        confirm?.Setup(RestartTexts.Message, RestartTexts.Yes, RestartTexts.No, RestartTexts.Title, OnRestartAnswered);
    }

    private void OnRestartAnswered(bool yes)
    {
        if (!yes)
        {
            _viewService?.Back();
            return;
        }
        if (_restarting) return;
        _restarting = true;
        if (_modelService?.GetOrCreateSingletonModel<SessionManagerDataModel>() is { } session) session.FullReset = true;
        var level = World.Scenes.ActiveScene;
        if (level != null) World.Scenes.LoadScene(level.Name, LoadSceneMode.Single);
    }

    private void RemoveHandlers()
    {
        if (_onRestart != null) restart?.OnClick.RemoveListener(_onRestart);
        if (_onEndMission != null) endMission?.OnClick.RemoveListener(_onEndMission);
    }

    private sealed class ShownMark;
}
