using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Notifications;

/// <summary>The level-up notice above the player: the new level and the health the refill gave, held while its clip plays.</summary>
public class ActorLevelUpNotification : ActorNotification
{
    public Label? levelLabel;

    public ClipAnimation? customAnimation;

    public void Launch(string healthDeltaText, string levelText, Color? healthTextColor)
    {
        if (levelLabel != null) levelLabel.Text = levelText;
        float clipLength = AnimationUtils.PlayFirstClip(customAnimation);
        if (textLabel != null)
        {
            textLabel.Text = healthDeltaText;
            if (healthTextColor is { } tint) textLabel.Color = tint;
        }
        SceneObject.SetActive(true);
        var show = Show();
        if (clipLength > show.Duration) show.AppendInterval(clipLength - show.Duration);
        show.AppendCallback(StartHide);
    }
}
