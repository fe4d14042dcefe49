using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

namespace Kestrune.UI.Screens;

/// <summary>
/// The death screen: the cause, one new tip per opening (cycling through all of them across deaths in a level),
/// respawn (once per opening) and restart behind a confirmation.
/// </summary>
public sealed class PlayerDiedScreen : PresenterBase, ICancelHandler
{
    /// <summary>There is no screen behind death: cancel stays here until the player respawns or restarts.</summary>
    public void OnCancel() { }

    /// <summary>The death cause written by starvation and thirst is the id of the stat that ran out; an enemy writes its class.</summary>
    public const string EnemyReason = "EnemyControllerBase";

    public List<DeathTip> Tips = new();

    public Image? art;

    public Label? diedInfoText;

    public Label? dieTipsText;

    public Button? restartButton;

    public Button? respawnButton;

    /// <summary>The sound event played at the screen when it opens; none when blank.</summary>
    public string openSoundKey = "";

    [Inject] private ModelService _modelService = null!;

    // Optional: silent in worlds without sounds.
    [Inject] private SoundService? _soundService;

    private PlayerStateModel? _playerState;

    private SessionManagerDataModel? _sessionModel;

    private readonly List<string> tipsShowed = new();

    private SubscriptionScope? _respawnShown;

    private SubscriptionScope? _restartShown;

    public override void OnPresenterInitialized()
    {
        Inject();
        SceneObject.SetActive(false);
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _sessionModel = _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>();
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        UpdateDieInfo();
        ShowNextTip();
        if (!string.IsNullOrWhiteSpace(openSoundKey)) _soundService?.Play(openSoundKey, Transform);
    }

    public override void OnShowComplete()
    {
        if (respawnButton != null) (_respawnShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(respawnButton.OnClick, Respawn);
        if (restartButton != null) (_restartShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(restartButton.OnClick, Restart);
    }

    public override void OnHideStart() => RemoveHandlers();

    public override void OnHideComplete() => SceneObject.SetActive(false);

    public void UpdateDieInfo()
    {
        if (diedInfoText == null) return;
        var reason = _playerState?.DieReason;
        diedInfoText.Text =
            reason != null && reason == _playerState?.Satiety?.Id ? "You starved to death"
            : reason != null && reason == _playerState?.Water?.Id ? "You died of thirst"
            : reason == EnemyReason ? "You were killed by the Zombie"
            : "You were killed by the " + reason;
    }

    private void ShowNextTip()
    {
        if (Tips.Count == 0)
        {
            dieTipsText?.SceneObject.SetActive(false);
            art?.SceneObject.SetActive(false);
            return;
        }
        if (tipsShowed.Count >= Tips.Count) tipsShowed.Clear();
        foreach (var tip in Tips)
        {
            if (tipsShowed.Contains(tip.text)) continue;
            tipsShowed.Add(tip.text);
            if (dieTipsText != null) dieTipsText.Text = tip.text;
            if (art != null)
            {
                // A tip without a picture leaves no empty frame behind.
                art.Sprite = tip.picture;
                art.SceneObject.SetActive(tip.picture != null);
            }
            return;
        }
    }

    private void Respawn()
    {
        // One respawn per showing.
        _respawnShown?.End();
        if (_playerState != null) _playerState.Respawning = true;
    }

    private void Restart()
    {
        var confirm = ViewService?.PopView<ConfirmScreen>();
        confirm?.Setup(RestartTexts.Message, RestartTexts.Yes, RestartTexts.No, RestartTexts.Title, OnRestartAnswered);
    }

    private void OnRestartAnswered(bool yes)
    {
        if (!yes)
        {
            ViewService?.Back();
            return;
        }
        if (_sessionModel != null) _sessionModel.FullReset = true;
        var level = World.Scenes.ActiveScene;
        if (level != null) World.Scenes.LoadScene(level.Name, LoadSceneMode.Single);
    }

    private void RemoveHandlers()
    {
        _respawnShown?.End();
        _restartShown?.End();
    }
}
