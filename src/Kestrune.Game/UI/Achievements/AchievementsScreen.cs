using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.LevelInteraction;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

namespace Kestrune.UI.Achievements;

/// <summary>
/// The secondary quests as achievements, chain by chain: what is done and the next open step of each, rewards to
/// claim first. Opened from the quest panel's achievements header, closed through the view history.
/// </summary>
public sealed class AchievementsScreen : PresenterBase
{
    public Button? closeButton;

    public AchievementItem? itemSample;

    public RectTransform? itemsContainer;

    [Inject] private ModelService _modelService = null!;

    private AchievementItemPopulator? _itemsPopulator;
    private GlobalQuestsStateModel? _questsState;
    private SubscriptionScope? _whileShown;

    public AchievementItemPopulator? Items => _itemsPopulator;

    /// <exception cref="MissingComponentException">A part of the screen was not set.</exception>
    public override void OnPresenterInitialized()
    {
        if (closeButton == null) throw new MissingComponentException("AchievementsScreen.closeButton instance is missing.");
        if (itemSample == null) throw new MissingComponentException("AchievementsScreen.itemSample instance is missing.");
        if (itemsContainer == null) throw new MissingComponentException("AchievementsScreen.itemsContainer instance is missing.");
        Inject();
        _questsState = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        _itemsPopulator = new AchievementItemPopulator(itemSample, itemsContainer.Transform);
        SceneObject.SetActive(false);
    }

    public override void OnShowStart()
    {
        SceneObject.SetActive(true);
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        on.OnEvent(closeButton!.OnClick, OnCloseClicked);
        // The list is made again when the map is sent again; each entry follows its own quest meanwhile.
        on.Bind(_questsState!.QuestStatesAccessor, OnQuestStatesChanged, invokeImmediate: true);
    }

    public override void OnHideStart() => _whileShown?.End();

    public override void OnHideComplete()
    {
        SceneObject.SetActive(false);
        _itemsPopulator?.Clear();
    }

    public void OnQuestStatesChanged(Dictionary<string, QuestStateModel>? states) =>
        _itemsPopulator?.UpdateElements(AchievementOrder.Arrange(states?.Values ?? Enumerable.Empty<QuestStateModel>()), 0f);

    public void OnCloseClicked() => ViewService?.Back();
}
