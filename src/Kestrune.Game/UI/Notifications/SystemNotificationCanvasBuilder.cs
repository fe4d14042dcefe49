/*
 * Creates one switched-off prototype banner per notification type and registers each with the
 * canvas. Build adds the canvas component, calls BuildBanner for the visuals and wraps each result
 * with its type and delay through Sample. The canvas reads the list in its Start, where it also
 * records the place given to each prototype here, so samples have to be added before that. A
 * banner's time on screen comes from its hold clip together with its fade and scale animators.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.Templates;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Notifications;

/// <summary>
/// Builds the system banners: level-ups near the top in the accent colour, the quest-side level notice at the
/// right edge, satellite and connection news in the lower third.
/// </summary>
public static class SystemNotificationCanvasBuilder
{
    public static SystemNotificationCanvas Build(UiBuilder ui, Transform parent)
    {
        var node = ui.Node("SystemNotifications", parent).Stretch();
        var canvas = node.SceneObject.AddComponent<SystemNotificationCanvas>();
        var t = ui.Theme;
        canvas.samples.Add(Sample(SystemNotificationType.LevelUpTop, BuildBanner(ui, node.Transform, "LevelUpTop",
            new Vector2(0.5f, 0.2f), new Vector2(520f, 84f), t.TitleSize, t.Accent, hold: 2.5f), 0f));
        // The hold includes the delay, because Launch starts the clip before waiting: with a hold
        // of 2 and a delay of 0.4, hiding starts about 2 seconds after the launch, not 2.4,
        // provided the show animation has ended by then.
        canvas.samples.Add(Sample(SystemNotificationType.LevelUpQuest, BuildBanner(ui, node.Transform, "LevelUpQuest",
            new Vector2(1f, 0.42f), new Vector2(260f, 56f), t.BodySize, t.Accent, hold: 2f, new Vector2(-150f, 0f)), 0.4f));
        canvas.samples.Add(Sample(SystemNotificationType.Satellite, BuildBanner(ui, node.Transform, "Satellite",
            new Vector2(0.5f, 0.72f), new Vector2(620f, 64f), t.BodySize, t.Text, hold: 3f), 0f));
        canvas.samples.Add(Sample(SystemNotificationType.ConnectionLost, BuildBanner(ui, node.Transform, "ConnectionLost",
            new Vector2(0.5f, 0.72f), new Vector2(620f, 64f), t.BodySize, Color.FromHex("#F06A5A"), hold: 3f), 0f));
        canvas.samples.Add(Sample(SystemNotificationType.etc, BuildBanner(ui, node.Transform, "Other",
            new Vector2(0.5f, 0.72f), new Vector2(620f, 64f), t.BodySize, t.Text, hold: 3f), 0f));
        return canvas;
    }

    /// <summary>
    /// Leaves OverrideIcon null, so an icon appears only when the caller of ShowNotification passes
    /// one, and leaves InitPos for the canvas to fill in its Start.
    /// </summary>
    private static NotificationSample Sample(SystemNotificationType type, SystemNotificationBanner prototype, float delay) =>
        new() { Type = type, Prototype = prototype, DelayToShow = delay };

    private static SystemNotificationBanner BuildBanner(UiBuilder ui, Transform parent, string name, Vector2 anchor,
        Vector2 size, float textSize, Color textColor, float hold, Vector2 offset = default)
    {
        var t = ui.Theme;
        var panel = ui.Panel(name, parent, size, t.Panel, t.ButtonRadius);
        panel.Place(anchor, offset, size);
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var banner = panel.SceneObject.AddComponent<SystemNotificationBanner>();
        banner.defaultTextColor = textColor;
        banner.defaultIconColor = Color.White;

        // The icon is a square 16 smaller than the banner's height: a banner 84 high gets an icon
        // of 68, with an x offset of 8 + 34 = 42.
        float iconSize = size.Y - 16f;
        var icon = ui.Node("Icon", panel.Transform).Place(new Vector2(0f, 0.5f), new Vector2(8f + iconSize * 0.5f, 0f), new Vector2(iconSize));
        banner.image = icon.SceneObject.AddComponent<Image>();
        banner.image.RaycastTarget = false;
        // Transparent until Launch receives an icon and sets sprite and colour together; without
        // this a banner with no icon would show a plain white square.
        banner.image.Color = new Color(1f, 1f, 1f, 0f);

        banner.textLabel = ui.Text("Text", panel.Transform, "", textSize, TextAnchor.MiddleCenter, textColor);
        banner.textLabel.RaycastTarget = false;
        banner.textLabel.WordWrap = false;
        banner.textLabel.RectTransform.Stretch();

        // The clip does nothing but hold the banner on screen: it hides once the clip has played.
        var clip = panel.SceneObject.AddComponent<ClipAnimation>();
        // Launch plays the first clip and StartShow pads the show sequence up to that clip's
        // length, so this is the length that sets when hiding starts. A hold shorter than delay
        // plus show animation adds no wait.
        clip.Clips.Add(new UIClip { Name = "Hold", Length = hold });
        banner.customAnimation = clip;

        var fade = panel.SceneObject.AddComponent<UiFade>();
        fade.duration = t.FadeDuration;
        var scale = panel.SceneObject.AddComponent<UiScale>();
        scale.type = UiAnimatorEndValueTypes.From;
        scale.value = new Vector3(0.85f, 0.85f, 1f);
        scale.duration = t.FadeDuration;
        banner.animators.Add(new UiAnimationSettings { animator = fade });
        // List order matters: AtPreviousAnimatorStart ties the scale to the entry before it, the
        // fade, so the two run together over the same duration.
        banner.animators.Add(new UiAnimationSettings { animator = scale, launchMode = LaunchMode.AtPreviousAnimatorStart });
        // Switched off before anything wakes: a woken fade would record the hidden alpha as the one to show.
        panel.SceneObject.SetActive(false);
        return banner;
    }
}
