using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.UI.Satellite;

/// <summary>
/// Offered over the satellite map the first time it opens in a run of the game: end the mission (every screen
/// closes) or restart it from the beginning after a confirmation.
/// </summary>
public sealed class AESEndMission : PresenterBase
{
    public Button? restart;
    public Button? endMission;

    [Inject] private ViewService _viewService = null!;
    [Inject] private ModelService _modelService = null!;

    private SubscriptionScope? _whileShown;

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
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        if (restart != null) on.OnEvent(restart.OnClick, Restart);
        if (endMission != null) on.OnEvent(endMission.OnClick, EndMission);
        if (!WasShown(World)) World.AddSystem(new ShownMark());
    }

    public override void OnHideStart() => _whileShown?.End();

    public override void OnHideComplete() => SceneObject.SetActive(false);

    public void EndMission() => _viewService.HideAndReset();

    public void Restart()
    {
        var confirm = _viewService.PopView<ConfirmScreen>();
        confirm?.Setup(RestartTexts.Message, RestartTexts.Yes, RestartTexts.No, RestartTexts.Title, OnRestartAnswered);
    }

    private void OnRestartAnswered(bool yes)
    {
        if (!yes)
        {
            _viewService.Back();
            return;
        }
        if (_restarting) return;
        _restarting = true;
        _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>().FullReset = true;
        var level = World.Scenes.ActiveScene;
        if (level != null) World.Scenes.LoadScene(level.Name, LoadSceneMode.Single);
    }

    private sealed class ShownMark;
}
