using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Notifications;

/// <summary>
/// A typed system banner (level-up, satellite ...): an optional icon and an optional clip animation. The banner stays
/// until both its show sequence and its clip have played, then hides and deactivates for its pool.
/// </summary>
public class SystemNotificationBanner : NotificationBanner
{
    public Image? image;

    public ClipAnimation? customAnimation;

    public Color defaultIconColor = Color.White;

    public Color defaultTextColor = Color.White;

    private float _clipLength;

    public void Launch(string text, float delayToShow, Sprite? overrideIcon, Color? overrideTextColor, Color? overrideIconColor)
    {
        if (textLabel != null)
        {
            textLabel.Text = text;
            textLabel.Color = overrideTextColor ?? defaultTextColor;
        }
        if (image != null && overrideIcon != null)
        {
            image.Sprite = overrideIcon;
            image.Color = overrideIconColor ?? defaultIconColor;
        }
        SceneObject.SetActive(true);
        _clipLength = AnimationUtils.PlayFirstClip(customAnimation);

        var sequence = World.Tweens.CreateSequence();
        if (delayToShow > 0f) sequence.AppendInterval(delayToShow);
        // Show and hide drive the same animators, so each is made when it starts (see the base banner).
        sequence.AppendCallback(() => StartShow(Math.Max(delayToShow, 0f)));
    }

    private void StartShow(float elapsed)
    {
        var show = Show();
        double shownAt = elapsed + show.Duration;
        if (_clipLength > shownAt) show.AppendInterval(_clipLength - shownAt);
        show.AppendCallback(StartHide);
    }
}
