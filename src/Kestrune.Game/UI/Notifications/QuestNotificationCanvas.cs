using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.Utils;

namespace Kestrune.UI.Notifications;

/// <summary>
/// The quest-completed popup: every quest or sub-quest that reaches its end shows a pooled popup with its line at
/// <see cref="notificationAnchor"/>, unless the quest asks for silence. Popups are not queued.
/// </summary>
public sealed class QuestNotificationCanvas : BehaviourBase
{
    private const string Tag = "[Quest Notification]";

    public QuestNotificationContextReceiver? sample;

    public RectTransform? notificationAnchor;

    /// <summary>Seconds a popup stays fully shown.</summary>
    public float hideDelay = 1f;

    [Inject] private ModelService _modelService = null!;

    private readonly SimplePool<QuestNotificationContextReceiver> _bannerPool = new();
    private SubscriptionScope? _whileInitialized;
    private GlobalQuestsStateModel? _questsState;

    protected override void Start()
    {
        _questsState = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        Subscriptions.Bind(_questsState.InitializedAccessor, OnInitialized, invokeImmediate: true);
    }

    private void OnInitialized(bool initialized)
    {
        if (!initialized || _questsState == null) return;
        var scope = _whileInitialized ??= NewSubscriptionScope();
        scope.End();
        foreach (var state in _questsState.QuestStates.Values)
        {
            if (state == null || state.currentStage == QuestPhase.Completed) continue;
            var followed = state;
            scope.Subscriptions.Bind(state.currentStageAccessor, phase =>
            {
                if (phase == QuestPhase.Completed) ShowNotification(followed);
            }, invokeImmediate: true);
        }
    }

    public void ShowNotification(QuestStateModel? model)
    {
        if (model?.context is not { suppressPopupOnComplete: false }) return;
        if (sample == null || notificationAnchor == null)
            throw new InvalidOperationException($"{Tag} {Name} has no popup sample or anchor.");
        var popup = _bannerPool.Get(sample, notificationAnchor.Transform.Position, notificationAnchor.Transform.Rotation, notificationAnchor.Transform);
        popup.Transform.SetAsLastSibling();
        popup.SceneObject.SetActive(true);
        var shown = popup.Show();
        popup.ReceiveContext(model);
        // The hide sequence is made when it starts: both drive the same animators.
        shown.AppendInterval(hideDelay).AppendCallback(() => popup.Hide().AppendCallback(() => popup.SceneObject.SetActive(false)));
    }
}
