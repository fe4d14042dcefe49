/*
 * Exercises banners that are chosen by type, each type having a sample with its own prototype on
 * the canvas. The tests step the game once before posting, then sample the timeline at moments
 * before and after the expected end of a banner. They cover the plain hold, a hold stretched by an
 * animation clip, and a type that has no sample.
 */
using Kestrune.Engine.UI.Animation;
using Kestrune.UI.Notifications;

namespace Kestrune.Game.Tests.EndToEnd;

/// <summary>The level's typed system banners (level-up and the like), bound by the level installer.</summary>
public sealed class SystemNotificationCanvasTests : IDisposable
{
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-system-banners-").FullName);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_up_banner_shows_its_text_in_its_colour_for_its_hold_then_hides_and_is_reused()
    {
        var canvas = _game.Resolve<SystemNotificationCanvas>()!;
        _game.Runner.Step();

        canvas.ShowNotification(SystemNotificationType.LevelUpTop, "New Level!");
        _game.Runner.Step(2);

        var banner = Assert.Single(Shown(canvas));
        Assert.Equal("New Level!", banner.textLabel!.Text);
        Assert.Equal(banner.defaultTextColor, banner.textLabel.Color);

        // The two checks bracket the hold: fully opaque after about 2 s, gone after about 3 s.
        _game.Runner.RunFor(2.0);
        Assert.Single(Shown(canvas));
        Assert.Equal(1f, banner.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
        _game.Runner.RunFor(1.0);
        Assert.Empty(Shown(canvas));

        canvas.ShowNotification(SystemNotificationType.LevelUpTop, "New Level!", overrideTextColor: Engine.Rendering.Color.White);
        _game.Runner.Step();
        // The banner is the same instance with a new colour, so an override must replace what the
        // earlier showing left behind.
        Assert.Same(banner, Assert.Single(Shown(canvas)));
        Assert.Equal(Engine.Rendering.Color.White, banner.textLabel.Color);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_banner_with_a_clip_longer_than_its_show_waits_for_the_clip_before_hiding()
    {
        var canvas = _game.Resolve<SystemNotificationCanvas>()!;
        var prototype = canvas.samples.Single(s => s.Type == SystemNotificationType.Satellite).Prototype!;
        // The clip is put on the prototype before anything is shown, so the banner made from it
        // carries the clip.
        var clip = prototype.SceneObject.AddComponent<ClipAnimation>();
        clip.Clips.Add(new UIClip { Name = "Pulse", Length = 2f });
        prototype.customAnimation = clip;
        _game.Runner.Step();

        canvas.ShowNotification(SystemNotificationType.Satellite, "The satellite is overhead");
        // The clip lasts 2 s: at 1.9 s the banner must still be up, and at 2.5 s, after the next
        // run, it must be gone.
        _game.Runner.RunFor(1.9);
        var banner = Assert.Single(Shown(canvas));
        Assert.Equal("Pulse", banner.customAnimation!.CurrentClip);

        _game.Runner.RunFor(0.6);
        Assert.Empty(Shown(canvas));
    }

    [Fact]
    public void A_type_without_a_sample_is_logged_with_the_canvas_owner_and_shows_nothing()
    {
        // The error is expected to name this parent and not the canvas object, which is called
        // Banners.
        var owner = _game.World.CreateObject("HudRoot");
        var canvas = _game.World.CreateObject("Banners", owner.Transform).AddComponent<SystemNotificationCanvas>();
        _game.Runner.Step();

        canvas.ShowNotification(SystemNotificationType.ConnectionLost, "Connection lost");
        _game.Runner.Step();

        Assert.Equal(["[SystemNotificationCanvas] ShowNotification with type : 'ConnectionLost' is unavailable for : HudRoot"], _game.Log.Errors);
        Assert.Empty(canvas.Transform.Children);
    }

    private static List<SystemNotificationBanner> Shown(SystemNotificationCanvas canvas) =>
        canvas.SceneObject.GetComponentsInChildren<SystemNotificationBanner>();
}
