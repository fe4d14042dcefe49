using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.Templates;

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
        canvas.bannersRoot = NotificationParts.Column(ui, node.Transform, "Banners", TopOffset, BannerSize.X, Spacing).Transform;
        canvas.bannerSample = BuildBanner(ui, node.Transform);
        // The sample stays out of the column and switched off: the pool copies it.
        canvas.bannerSample.SceneObject.SetActive(false);
        return canvas;
    }

    private static NotificationBanner BuildBanner(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var panel = ui.Panel("Banner", parent, BannerSize, t.Panel, t.ButtonRadius);
        var banner = panel.SceneObject.AddComponent<NotificationBanner>();
        banner.textLabel = ui.Text("Text", panel.Transform, "", t.BodySize, TextAnchor.MiddleCenter);
        banner.textLabel.RaycastTarget = false;
        banner.textLabel.WordWrap = false;
        banner.textLabel.RectTransform.Stretch();
        NotificationParts.AddFade(ui, banner, panel);
        return banner;
    }
}
