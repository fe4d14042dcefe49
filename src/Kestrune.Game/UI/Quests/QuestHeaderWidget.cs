using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Quests;

/// <summary>The achievements header over the secondary quests: it opens the achievements screen, its gift claims every waiting reward.</summary>
public sealed class QuestHeaderWidget : WidgetBase
{
    public const string RewardState = "Reward";
    public const string NoRewardState = "NoReward";

    public Button? headerButton;

    public Button? giftButton;

    public void ShowReward(bool reward) => SetState(reward ? RewardState : NoRewardState);

    public void HideReward() => SetState(NoRewardState);
}
