using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.QuestDirector;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.Utils;

namespace Kestrune.UI.Quests;

/// <summary>
/// One quest on the HUD: its line, a counter and a progress bar while it runs; once completed with a reward waiting,
/// a claim button that sends the quest as the "claimNeeded" event for the quests view to hand out.
/// </summary>
public sealed class QuestListElement : WidgetBase
{
    public const string CompleteState = "Complete";
    public const string InCompleteState = "InComplete";

    private const string Tag = "[Quest Line]";

    public Label? textLabel;

    public Label? counterLabel;

    public ProgressBar? progressBar;

    public Button? claimButton;

    public Image? raycastImage;

    [Inject] private StateService _stateService = null!;

    private SubscriptionScope? _claimClick;

    public QuestStateModel? Data { get; private set; }

    public bool CompletedState { get; private set; }

    public void UpdateElement(QuestStateModel model)
    {
        Inject();
        Data = model;
        var context = model.context;
        if (textLabel != null) textLabel.Text = QuestTitle.Format(model, Tag);
        bool completed = model.currentStage == QuestPhase.Completed;
        bool counted = context != null && context.completeValue != 0 && !completed;
        if (counterLabel != null)
        {
            counterLabel.SceneObject.SetActive(counted);
            if (counted) counterLabel.Text = $"{model.currentValue}/{context!.completeValue}";
        }
        progressBar?.SetFill(QuestTitle.Progress(model), fromZero: false);
        SetCompletion(completed);
        if (claimButton != null) claimButton.Interactable = model.claimNeeded;
        // One handler at most, whatever the number of updates.
        (_claimClick ??= NewSubscriptionScope()).End();
        if (model.claimNeeded && claimButton != null) _claimClick.Subscriptions.OnEvent(claimButton.OnClick, OnClaimRewardClicked);
    }

    public void SetCompletion(bool completed)
    {
        CompletedState = completed;
        SetState(completed ? CompleteState : InCompleteState);
        if (raycastImage != null) raycastImage.RaycastTarget = completed;
    }

    public void OnClaimRewardClicked()
    {
        if (Data is { claimNeeded: true }) _stateService.EmitEvent(QuestsView.ClaimNeededEvent, Data);
    }
}
