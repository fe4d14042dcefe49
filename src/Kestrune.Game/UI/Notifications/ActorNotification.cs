using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Notifications;

/// <summary>A floating text above an actor (damage, a stat change): shows, hides at once, then frees itself for its pool.</summary>
public class ActorNotification : WidgetElement
{
    public Label? textLabel;

    public void Launch(string text, Color? color)
    {
        if (textLabel != null)
        {
            textLabel.Text = text;
            if (color is { } tint) textLabel.Color = tint;
        }
        SceneObject.SetActive(true);
        Show().AppendCallback(StartHide);
    }

    protected void StartHide() => Hide().AppendCallback(Deactivate);

    private void Deactivate() => SceneObject.SetActive(false);
}
