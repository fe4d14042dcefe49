/*
 * Keeps the HUD's quest lines in step with the quest states and pays out claims. Start binds to
 * the initialized flag of the global quest model; OnInitialized then runs ProcessQuest for each
 * state, at once and on later stage changes. ForType picks the dictionary, pool and root for the
 * quest's type, and the running or completed handler makes or updates the line in them. A claim
 * goes out as a state event and returns through ClaimReward, which clears claimNeeded; the
 * completed line's binding reacts by removing the line. The two dictionaries drive visibility, so
 * RefreshVisibility has to follow each change to their entries.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.Inventories.Items;
using Kestrune.LevelInteraction;
using Kestrune.Input;
using Kestrune.QuestDirector;
using Kestrune.UI.Achievements;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.UI.Quests;

/// <summary>
/// The HUD's quest panel: the running primary and secondary quests, each a line with its progress, and completed
/// quests while their rewards wait. Every "claimNeeded" event (a line's claim button with its quest, the header's
/// gift without one for all) hands the rewards to the player's inventory; what does not fit keeps the claim waiting.
/// The achievements header, and the achievements key while no other screen is up, open the achievements screen.
/// </summary>
public sealed class QuestsView : WidgetElement
{
    public const string ClaimNeededEvent = "claimNeeded";

    private const string Tag = "[QuestsView]";

    public QuestListElement? questSample;

    public RectTransform? primaryQuestsRoot;

    public RectTransform? secondaryQuestsRoot;

    public QuestHeaderWidget? secondaryQuestsHeader;

    /// <summary>The HUD banners, which say why a reward stays waiting.</summary>
    public ITextNotifications? notifications;

    [Inject] private ModelService _modelService = null!;
    [Inject] private StateService _stateService = null!;
    [Inject] private ViewService _viewService = null!;
    [Inject] private InputActions _input = null!;

    private readonly SimplePool<QuestListElement> _primaryPool = new();
    private readonly SimplePool<QuestListElement> _secondaryPool = new();
    /// <summary>
    /// Keyed by quest id. An entry means the quest has a line on the panel, and the entry counts
    /// decide what is visible.
    /// </summary>
    private readonly Dictionary<string, QuestListElement> _primaryQuestElements = new();
    private readonly Dictionary<string, QuestListElement> _secondaryQuestElements = new();
    /// <summary>
    /// Remembers the last choice between Show and Hide, so that RefreshVisibility calls them only
    /// when the choice changes.
    /// </summary>
    private bool _isShown;
    private PlayerComponentsModel? _playerComp;
    private GlobalQuestsStateModel? _questsState;
    private SubscriptionScope? _whileInitialized;

    public IReadOnlyDictionary<string, QuestListElement> PrimaryLines => _primaryQuestElements;

    public IReadOnlyDictionary<string, QuestListElement> SecondaryLines => _secondaryQuestElements;

    // The level's services are bound by its installer before any start step, not before the HUD's wake-up.
    protected override void Start()
    {
        Init();
        var on = Subscriptions;
        if (secondaryQuestsHeader?.giftButton != null) on.OnEvent(secondaryQuestsHeader.giftButton.OnClick, OnClaimRewardClicked);
        if (secondaryQuestsHeader?.headerButton != null) on.OnEvent(secondaryQuestsHeader.headerButton.OnClick, OnAchievementsClicked);
        on.OnStarted(_input.Player.Achievements, _ => OnAchievementsKey());
        // Both dictionaries are still empty here, so this only switches off the primary root and
        // sets the header to its no-reward state; neither Show nor Hide runs.
        RefreshVisibility();
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _questsState = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        // The immediate call covers quests that were initialized before this view started.
        on.Bind(_questsState.InitializedAccessor, OnInitialized, invokeImmediate: true);
    }

    private void OnInitialized(bool initialized)
    {
        if (!initialized || _questsState == null) return;
        var scope = _whileInitialized ??= NewSubscriptionScope();
        // Ending the scope first keeps a repeated initialization from leaving two handlers on each
        // quest.
        scope.End();
        var on = scope.Subscriptions;
        on.OnState(_stateService, static s => s.IsEventActive(ClaimNeededEvent), OnClaimNeeded);
        foreach (var (id, state) in _questsState.QuestStates)
        {
            if (state == null)
            {
                Log.Error($"{Tag} No quest state with key \"{id}\"!");
                continue;
            }
            ProcessQuest(state, id);
            // The direct call above has handled the current stage, so the binding waits for the
            // next change.
            on.Bind(state.currentStageAccessor, _ => ProcessQuest(state, id), invokeImmediate: false);
        }
    }

    /// <summary>
    /// An event sent without a quest yields null here, which ClaimReward takes as a claim for all.
    /// </summary>
    private void OnClaimNeeded() => ClaimReward(_stateService.GetPayload<QuestStateModel>(ClaimNeededEvent));

    /// <summary>
    /// Pending and waiting quests get no line, and one that already exists is left untouched. A
    /// phase outside the four cases throws.
    /// </summary>
    public void ProcessQuest(QuestStateModel? questState, string id)
    {
        if (questState == null) return;
        switch (questState.currentStage)
        {
            case QuestPhase.Pending:
            case QuestPhase.Waiting:
                return;
            case QuestPhase.Running:
                ForType(questState, (elements, pool, root) => ProcessRunningState(questState, id, elements, pool, root));
                return;
            case QuestPhase.Completed:
                ForType(questState, (elements, pool, root) => ProcessCompletedState(questState, id, elements, pool, root));
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(questState), questState.currentStage, $"{Tag} Unknown phase of quest \"{id}\".");
        }
    }

    /// <summary>
    /// A quest without a context, or of a type not listed here, matches no case and so never gets a
    /// line.
    /// </summary>
    private void ForType(QuestStateModel state, Action<Dictionary<string, QuestListElement>, SimplePool<QuestListElement>, Transform?> process)
    {
        switch (state.context?.questType)
        {
            case QuestType.PrimaryQuest:
                process(_primaryQuestElements, _primaryPool, primaryQuestsRoot?.Transform);
                break;
            case QuestType.SecondaryQuest:
                process(_secondaryQuestElements, _secondaryPool, secondaryQuestsRoot?.Transform);
                break;
        }
    }

    public void ProcessRunningState(QuestStateModel state, string id, Dictionary<string, QuestListElement> elements, SimplePool<QuestListElement> pool, Transform? root)
    {
        if (string.IsNullOrWhiteSpace(state.context?.title)) return;
        if (elements.TryGetValue(id, out var line))
        {
            line.UpdateElement(state);
            return;
        }
        line = NewLine(pool, root);
        if (line == null) return;
        // The immediate call fills the line and sets its Data before RefreshVisibility reads it;
        // later value changes redraw the same line.
        line.Bindings.CreateBinding(state.currentValueAccessor, _ => line.UpdateElement(state), invokeImmediate: true);
        elements[id] = line;
        RefreshVisibility();
    }

    /// <summary>
    /// A quest that was running keeps its line. One without a line gets one only while its claim
    /// waits, so a quest claimed before the view started does not reappear.
    /// </summary>
    public void ProcessCompletedState(QuestStateModel state, string id, Dictionary<string, QuestListElement> elements, SimplePool<QuestListElement> pool, Transform? root)
    {
        if (!elements.TryGetValue(id, out var line))
        {
            if (!state.claimNeeded || string.IsNullOrWhiteSpace(state.context?.title)) return;
            line = NewLine(pool, root);
            if (line == null) return;
            elements[id] = line;
        }
        line.UpdateElement(state);
        var shown = line;
        // With claimNeeded already false, the immediate call removes the line at once, so a quest
        // that completes with nothing to claim just disappears. Otherwise the line stays until
        // ClaimOne clears the flag.
        line.Bindings.CreateBinding(state.claimNeededAccessor, claimNeeded =>
        {
            shown.UpdateElement(state);
            if (claimNeeded) return;
            // This also drops the progress binding made while the quest was running.
            shown.Bindings.ReleaseAllBindings();
            shown.SceneObject.SetActive(false);
            // The entry must be gone before the refresh, which counts entries to decide whether
            // the panel stays up.
            elements.Remove(id);
            RefreshVisibility();
        }, invokeImmediate: true);
        RefreshVisibility();
    }

    /// <summary>
    /// Returns null when the sample or the root is missing, and callers then add no entry.
    /// </summary>
    private QuestListElement? NewLine(SimplePool<QuestListElement> pool, Transform? root)
    {
        if (questSample == null || root == null)
        {
            Log.Error($"{Tag} \"{Name}\" has no line sample or no root for its lines.");
            return null;
        }
        var line = pool.Get(questSample, root.Position, root.Rotation, root);
        // Puts the newest line at the bottom of its list, and the release below clears bindings
        // left from any earlier use of the copy.
        line.Transform.SetAsLastSibling();
        line.Bindings.ReleaseAllBindings();
        line.SceneObject.SetActive(true);
        return line;
    }

    public void RefreshVisibility()
    {
        primaryQuestsRoot?.SceneObject.SetActive(_primaryQuestElements.Count > 0);
        bool reward = false;
        foreach (var line in _secondaryQuestElements.Values)
        {
            // Only secondary lines light the gift, and only with at least one reward listed: a
            // claim with an empty reward list does not count.
            if (line.Data is { claimNeeded: true, context.rewards.Count: > 0 }) reward = true;
        }
        secondaryQuestsHeader?.ShowReward(reward);
        bool any = _primaryQuestElements.Count > 0 || _secondaryQuestElements.Count > 0;
        // Going from no lines to one calls Show, from one to none calls Hide; going from one to
        // two calls neither.
        if (any && !_isShown)
        {
            _isShown = true;
            Show();
        }
        else if (!any && _isShown)
        {
            _isShown = false;
            Hide();
        }
    }

    /// <summary>Hands a quest's rewards to the player; without a quest, every waiting reward.</summary>
    public void ClaimReward(QuestStateModel? questModel)
    {
        if (questModel != null)
        {
            ClaimOne(questModel);
            return;
        }
        if (_questsState == null) return;
        bool any = false;
        // The copy keeps the loop valid should a handler run by a claim change the dictionary.
        foreach (var state in _questsState.QuestStates.Values.ToArray())
        {
            if (state is not { claimNeeded: true, context.rewards.Count: > 0 }) continue;
            any = true;
            ClaimOne(state);
        }
        // ClaimOne refreshes after each success, so this covers the case where nothing was
        // waiting.
        if (!any) RefreshVisibility();
    }

    private void ClaimOne(QuestStateModel questModel)
    {
        // Makes a repeated claim harmless: once the flag is cleared, the same quest pays nothing
        // more.
        if (!questModel.claimNeeded) return;
        var items = new List<IInventoryItem>();
        foreach (var reward in questModel.context?.rewards ?? [])
        {
            if (reward?.GetBaseItem() is { } item) items.Add(item);
        }
        var inventory = _playerComp?.PlayerInventory;
        // With no items to hand over the inventory is not asked and the claim simply clears. Items
        // without an inventory count as not fitting.
        if (items.Count > 0 && (inventory == null || !inventory.TakeAnyItems(items, trySwap: false, tryStack: true)))
        {
            // Nothing was taken: the claim stays, and the player learns why.
            notifications?.ShowNotification(QuestTexts.NoPlaceForReward);
            return;
        }
        // Clearing the flag runs the binding from ProcessCompletedState, which takes the line off
        // the panel.
        questModel.claimNeeded = false;
        RefreshVisibility();
    }

    public void OnClaimRewardClicked() => _stateService.EmitEvent(ClaimNeededEvent);

    /// <summary>
    /// PopView opens the screen; Back is what closes it.
    /// </summary>
    public void OnAchievementsClicked() => _viewService.PopView<AchievementsScreen>();

    // The key toggles the screen; over another screen it does nothing, so it never stacks on the workshop or a crate.
    private void OnAchievementsKey()
    {
        if (_viewService.ActiveView is AchievementsScreen) _viewService.Back();
        else if (!_viewService.IsViewActive) OnAchievementsClicked();
    }
}
