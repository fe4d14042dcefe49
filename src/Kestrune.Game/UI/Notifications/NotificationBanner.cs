using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Notifications;

/// <summary>One passing HUD message: shows, stays for a while, hides, then deactivates so its pool can reuse it.</summary>
public class NotificationBanner : WidgetElement
{
    public Label? textLabel;

    public void Launch(string text, float delay)
    {
        if (textLabel != null) textLabel.Text = text;
        SceneObject.SetActive(true);
        // The hide sequence is made when it starts: making it now would cut the show short, as both drive the same animators.
        Show().AppendInterval(delay).AppendCallback(StartHide);
    }

    protected void StartHide() => Hide().AppendCallback(Deactivate);

    private void Deactivate() => SceneObject.SetActive(false);
}
