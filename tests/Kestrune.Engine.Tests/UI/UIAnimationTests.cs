/*
 * Checks UI tweens and clip animation by advancing the test runner's clock and reading the
 * animated properties. Tweens are started together and read at half their duration. The clip is
 * played under its name, sampled midway, run past its end, then played again with looping on.
 * Comparisons are rounded or use a range, which leaves room for small timing differences.
 */
using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.Engine.Tests.UI;

public class UIAnimationTests
{
    [Fact]
    public void UI_tweens_fade_scale_move_and_fill_on_the_game_clock()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("Image", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        // The fill tween starts from the current value, so it is emptied first to run from 0 to 1.
        image.FillAmount = 0f;
        group.FadeTo(0f, 1).SetEase(Ease.Linear);
        image.FadeTo(0.5f, 1).SetEase(Ease.Linear);
        image.FillTo(1f, 1).SetEase(Ease.Linear);
        image.RectTransform.ScaleTo(new Vector3(2, 2, 1), 1).SetEase(Ease.Linear);
        image.RectTransform.LocalMoveTo(new Vector3(100, 0, 0), 1).SetEase(Ease.Linear);

        ui.Test.Runner.RunFor(0.5);

        // With linear easing, half the time is half the way. The group goes from 1 to 0 and the
        // image from 1 to 0.5, and each keeps its own alpha: 0.5 and 0.75.
        Assert.Equal(0.5f, group.Alpha, 1);
        Assert.Equal(0.75f, image.Alpha, 1);
        Assert.Equal(0.5f, image.FillAmount, 1);
        Assert.Equal(1.5f, image.RectTransform.LocalScale.X, 1);
        Assert.Equal(50f, image.RectTransform.LocalPosition.X, 0);
    }

    [Fact]
    public void A_clip_samples_its_tracks_holds_the_last_frame_and_loops_when_asked()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("Pulse", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var clip = new UIClip { Name = "pulse", Length = 1f };
        clip.Tracks.Add(new UIClipTrack { Property = UIClipProperty.Scale, Keys = { new(0, 1), new(1, 2) } });
        clip.Tracks.Add(new UIClipTrack { Property = UIClipProperty.Alpha, Keys = { new(0, 0), new(0.5f, 1) } });
        var animation = image.SceneObject.AddComponent<ClipAnimation>();
        animation.Clips.Add(clip);

        // Play looks the clip up by name and reports an unknown one by returning false.
        Assert.False(animation.Play("missing"));
        Assert.True(animation.Play("pulse"));
        // A quarter of the way along, scale is 1 + 0.25 = 1.25. The alpha track ends at 0.5
        // seconds, so it is already halfway, at 0.5.
        ui.Test.Runner.RunFor(0.25);
        Assert.Equal(1.25f, image.Transform.LocalScale.X, 1);
        Assert.Equal(0.5f, image.Alpha, 1);
        // The total of 2.25 seconds passes the length of 1, so playback stops and the scale keeps
        // its last key.
        ui.Test.Runner.RunFor(2);
        Assert.False(animation.IsPlaying);
        Assert.Equal(2f, image.Transform.LocalScale.X, 3);

        // Playing again starts from the beginning. After 1.25 seconds the clip has wrapped to
        // 0.25, a scale near 1.25; without looping it would rest at 2.
        clip.Loop = true;
        animation.Play("pulse");
        ui.Test.Runner.RunFor(1.25);
        Assert.True(animation.IsPlaying);
        Assert.InRange(image.Transform.LocalScale.X, 1.1f, 1.4f);
    }
}
