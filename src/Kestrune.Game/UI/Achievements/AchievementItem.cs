using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.QuestDirector;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Populators;
using Kestrune.UI.Quests;
using Kestrune.UI.Workshop;
using Kestrune.Utils;

namespace Kestrune.UI.Achievements;

/// <summary>
/// One achievement: its title and, by the quest's state, one of four looks: locked (the reward to come), in progress
/// (a bar and the counter), a reward to claim (the claim button sends the quest as "claimNeeded") or done. A locked
/// step is never running, so its look has no bar.
/// </summary>
public sealed class AchievementItem : PopulatorElementBase<QuestStateModel>
{
    private const string Tag = "[Achievement Item]";

    public Label? titleText;
    public Label? descriptionText;
    public Sprite? fallback;

    public Image? prIconImage;
    public ProgressBar? prProgressBar;
    public InventoryItem? prItemSlot;
    public SceneObject? prContainer;

    public InventoryItem? locItemSlot;
    public SceneObject? locContainer;

    public Image? rewIconImage;
    public InventoryItem? rewItemSlot;
    public Button? rewButton;
    public SceneObject? rewContainer;

    public Image? donIconImage;
    public SceneObject? donContainer;

    [Inject] private StateService _stateService = null!;

    private SubscriptionScope? _whileSet;

    public override void SetData(QuestStateModel? data)
    {
        base.SetData(data);
        // The click handler and the claim binding belong to the data shown, so they go with it.
        (_whileSet ??= NewSubscriptionScope()).End();
        var context = data?.context;
        titleText?.SceneObject.SetActive(data != null);
        if (titleText != null && data != null) titleText.Text = QuestTitle.Format(data, Tag);
        bool described = context is { overrideCompleteMessage: true };
        descriptionText?.SceneObject.SetActive(described);
        if (descriptionText != null && described) descriptionText.Text = context!.overrideCompleteMessageText ?? "";
        if (rewButton != null) rewButton.Interactable = data != null;
        prContainer?.SetActive(false);
        locContainer?.SetActive(false);
        rewContainer?.SetActive(false);
        donContainer?.SetActive(false);
        switch (data?.currentStage)
        {
            case QuestPhase.Completed when data.claimNeeded && context is { rewards.Count: > 0 }:
                SetReward();
                break;
            case QuestPhase.Completed:
                SetDone();
                break;
            case QuestPhase.Running:
                SetProgress();
                break;
            default:
                SetLocked();
                break;
        }
    }

    public void SetProgress()
    {
        if (Data?.context == null) return;
        prContainer?.SetActive(true);
        SetProgress(prProgressBar);
        SetItemSlot(prItemSlot);
        SetIcon(prIconImage);
    }

    public void SetLocked()
    {
        if (Data?.context == null) return;
        locContainer?.SetActive(true);
        SetItemSlot(locItemSlot);
    }

    public void SetReward()
    {
        rewContainer?.SetActive(true);
        var on = _whileSet!.Subscriptions;
        if (rewButton != null) on.OnEvent(rewButton.OnClick, ClaimReward);
        // Claimed here or on the HUD: the entry redraws itself as done.
        if (Data != null) on.Bind(Data.claimNeededAccessor, _ => SetData(Data), invokeImmediate: false);
        SetIcon(rewIconImage);
        SetItemSlot(rewItemSlot);
    }

    public void SetDone()
    {
        donContainer?.SetActive(true);
        SetIcon(donIconImage);
    }

    /// <summary>Only a running step has a bar; one without a target shows it full rather than NaN.</summary>
    public void SetProgress(ProgressBar? progressBar)
    {
        if (progressBar == null) return;
        bool running = Data is { currentStage: QuestPhase.Running };
        progressBar.SceneObject.SetActive(running);
        if (!running) return;
        progressBar.SetFill(QuestTitle.Progress(Data!), fromZero: false);
        progressBar.SetText($"{Data!.currentValue}/{Data.context?.completeValue ?? 0}");
    }

    /// <summary>The first reward, in the look it has in the inventory; no slot without one.</summary>
    public void SetItemSlot(InventoryItem? itemSlot)
    {
        if (itemSlot == null) return;
        var rewards = Data?.context?.rewards;
        var item = rewards is { Count: > 0 } ? rewards[0]?.GetBaseItem() : null;
        itemSlot.SceneObject.SetActive(item != null);
        itemSlot.SetData(item);
    }

    public void SetIcon(Image? iconImage)
    {
        if (iconImage == null) return;
        var img = Data?.context?.img;
        iconImage.Sprite = string.IsNullOrWhiteSpace(img) ? fallback : World.UI.Sprites.Get(img);
    }

    public void ClaimReward()
    {
        if (Data == null)
        {
            SetData(null);
            return;
        }
        if (Data.claimNeeded) _stateService.EmitEvent(QuestsView.ClaimNeededEvent, Data);
        else SetData(Data);
    }
}
