using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.Templates;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Notifications;

/// <summary>What the passing messages at the top of the screen share: the centred column that stacks them and their fade.</summary>
public static class NotificationParts
{
    /// <summary>A column <paramref name="width"/> wide, centred <paramref name="top"/> below the screen's top edge, growing down.</summary>
    public static RectTransform Column(UiBuilder ui, Transform parent, string name, float top, float width, float spacing)
    {
        var column = ui.Node(name, parent);
        column.Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(width, 0f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ControlCrossSize = false;
        layout.CrossAlignment = 0.5f;
        layout.Spacing = spacing;
        return column;
    }

    /// <summary>A message panel that lets clicks through, faded in and out by <paramref name="element"/>.</summary>
    public static void AddFade(UiBuilder ui, InteractiveElementBase element, RectTransform panel)
    {
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var fade = panel.SceneObject.AddComponent<UiFade>();
        fade.duration = ui.Theme.FadeDuration;
        element.animators.Add(new UiAnimationSettings { animator = fade });
    }
}
