/*
 * Posts banners through the interface that world objects use and reads them back from the canvas
 * that implements it. Each run shows one or three messages, checks their text, order and layout,
 * waits until they have gone, then posts one more to see an old banner used again.
 */
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.LevelInteraction;
using Kestrune.UI.Notifications;

namespace Kestrune.Game.Tests.EndToEnd;

/// <summary>The level's HUD banners, as the world objects post to them.</summary>
public sealed class NotificationCanvasTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Messages_in_quick_succession_stack_without_overlapping_then_fade_and_their_banners_are_reused(int count)
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-banners-").FullName);
        var notifications = game.Resolve<ITextNotifications>()!;
        var canvas = Assert.IsType<NotificationCanvas>(notifications);
        Assert.Same(canvas, game.Resolve<NotificationCanvas>());

        for (int i = 0; i < count; i++) notifications.ShowNotification($"Got <b>{i + 1}</b> Wood");
        game.Runner.Step(2);

        var shown = Shown(canvas);
        Assert.Equal(Enumerable.Range(1, count).Select(i => $"Got <b>{i}</b> Wood"), shown.Select(b => b.textLabel!.Text));
        Assert.Equal(Enumerable.Range(1, count).Select(i => $"Got {i} Wood"), shown.Select(b => b.textLabel!.PlainText));
        // Arranges the group at once, so the rectangles compared below are up to date.
        canvas.bannersRoot!.SceneObject.GetComponent<VerticalLayoutGroup>()!.Arrange();
        for (int i = 1; i < shown.Count; i++)
        {
            var above = Rect(shown[i - 1]);
            var below = Rect(shown[i]);
            // Y grows downwards here: each banner must start at or below the bottom edge of the
            // one before. The height check keeps empty rectangles from passing.
            Assert.True(below.Y >= above.YMax && below.Height > 0f, $"banner {i} at {below} overlaps the one above at {above}");
        }

        // The extra second covers the fade after the hide delay.
        game.Runner.RunFor(canvas.hideDelay + 1.0);
        Assert.Empty(Shown(canvas));

        notifications.ShowNotification("No space in inventory");
        game.Runner.Step();
        Assert.Equal(["No space in inventory"], Shown(canvas).Select(b => b.textLabel!.Text));
        // Still as many children as the first burst made, so the later message took an existing
        // banner.
        Assert.Equal(count, canvas.bannersRoot.Children.Count);
        Assert.Empty(game.Log.Errors);
    }

    private static Kestrune.Engine.Rendering.Rect Rect(NotificationBanner banner) => banner.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private static List<NotificationBanner> Shown(NotificationCanvas canvas) =>
        canvas.bannersRoot!.SceneObject.GetComponentsInChildren<NotificationBanner>();
}
