/*
 * Assembles the quest popup in code and wires it to its canvas component. Build creates a
 * stretched root node, puts QuestNotificationCanvas on it, gives it a column as notificationAnchor
 * and takes the sample from BuildPopup. The canvas later draws copies of that sample from its pool
 * and parents them to the column, so the look of the popups is decided here and their timing by
 * hideDelay. The sample and the anchor must both be set before the first notification, because
 * ShowNotification throws without them.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Hud;
using Kestrune.UI.Quests;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Notifications;

/// <summary>Builds the quest-completed popups: a column at the top of the screen, above the text banners, and the popup it copies.</summary>
public static class QuestNotificationCanvasBuilder
{
    /// <summary>
    /// The width also sets the width of the column, and the height sets the rim: 72 - 16 gives a
    /// rim 56 high.
    /// </summary>
    public static readonly Vector2 PopupSize = new(480f, 72f);

    public const float TopOffset = 16f;

    /// <summary>Long enough to read the quest's line.</summary>
    public const float HideDelay = 2.5f;

    public static QuestNotificationCanvas Build(UiBuilder ui, Transform parent)
    {
        var node = ui.Node("QuestNotifications", parent).Stretch();
        var canvas = node.SceneObject.AddComponent<QuestNotificationCanvas>();
        canvas.hideDelay = HideDelay;
        canvas.notificationAnchor = NotificationParts.Column(ui, node.Transform, "Popups", TopOffset, PopupSize.X, 8f);
        canvas.sample = BuildPopup(ui, node.Transform);
        // The sample stays out of the column and switched off: the pool copies it.
        canvas.sample.SceneObject.SetActive(false);
        return canvas;
    }

    private static QuestNotificationContextReceiver BuildPopup(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var panel = ui.Panel("QuestPopup", parent, PopupSize, t.Panel, t.ButtonRadius);
        var rim = ui.Panel("Rim", panel.Transform, Vector2.Zero, t.Accent, 3f).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(6f, PopupSize.Y - 16f));
        rim.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var popup = panel.SceneObject.AddComponent<QuestNotificationContextReceiver>();
        var badge = ui.Panel("Badge", panel.Transform, Vector2.Zero, t.PanelInset, 10f).Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(52f, 52f));
        badge.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        popup.image = ui.Node("Icon", badge.Transform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f)).SceneObject.AddComponent<Image>();
        popup.image.Sprite = ui.World.UI.Sprites.Get("icon_use");
        popup.image.RaycastTarget = false;
        popup.title = HudBuilder.Caption(ui, panel.Transform, "Title", QuestTexts.QuestCompleted, 17f, TextAnchor.MiddleLeft, t.Accent);
        // The left inset of 84 is the badge's offset 16 plus its width 52 plus a gap of 16, so a
        // wider badge needs a larger inset here and in the text row below.
        UiBuilder.TopRow(popup.title.RectTransform, 10f, 22f, 84f, 16f);
        popup.txt = HudBuilder.Caption(ui, panel.Transform, "Text", "", 21f, TextAnchor.MiddleLeft, t.Text);
        UiBuilder.TopRow(popup.txt.RectTransform, 34f, 28f, 84f, 16f);
        // Needs the receiver to exist already, since the fade is added to its animators list, and
        // the panel to carry an Image, whose raycast target is switched off there.
        NotificationParts.AddFade(ui, popup, panel);
        return popup;
    }
}
