using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.Templates;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Notifications;

/// <summary>Builds the HUD banners: a column near the top of the screen and the banner it copies per message.</summary>
public static class NotificationCanvasBuilder
{
    public static readonly Vector2 BannerSize = new(680f, 56f);

    public const float TopOffset = 96f;

    public const float Spacing = 10f;

    public static NotificationCanvas Build(UiBuilder ui, Transform parent)
    {
        var node = ui.Node("Notifications", parent).Stretch();
        var canvas = node.SceneObject.AddComponent<NotificationCanvas>();
        var column = ui.Node("Banners", node.Transform);
        column.Place(new Vector2(0.5f, 0f), new Vector2(0f, TopOffset), new Vector2(BannerSize.X, 0f));
        column.Pivot = new Vector2(0.5f, 0f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ControlCrossSize = false;
        layout.CrossAlignment = 0.5f;
        layout.Spacing = Spacing;
        canvas.bannersRoot = column.Transform;
        canvas.bannerSample = BuildBanner(ui, node.Transform);
        // The sample stays out of the column and switched off: the pool copies it.
        canvas.bannerSample.SceneObject.SetActive(false);
        return canvas;
    }

    private static NotificationBanner BuildBanner(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var panel = ui.Panel("Banner", parent, BannerSize, t.Panel, t.ButtonRadius);
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var banner = panel.SceneObject.AddComponent<NotificationBanner>();
        banner.textLabel = ui.Text("Text", panel.Transform, "", t.BodySize, TextAnchor.MiddleCenter);
        banner.textLabel.RaycastTarget = false;
        banner.textLabel.WordWrap = false;
        banner.textLabel.RectTransform.Stretch();
        var fade = panel.SceneObject.AddComponent<UiFade>();
        fade.duration = t.FadeDuration;
        banner.animators.Add(new UiAnimationSettings { animator = fade });
        return banner;
    }
}
