/*
 * Tests how screens combine UI animators into one tween sequence, and how the scale, slide, fade
 * and active animators behave by themselves. JournalAnimator writes timed entries when its motion
 * begins and ends, so order and timing can be read back from a list. Targets and settings are
 * prepared before the fixture starts the UI or the object is activated, because animators take
 * their hidden state at that point. Sequences are then either played with the runner, when timing
 * matters, or jumped to their end with Complete.
 */
using System.Numerics;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.UiAnimation;

namespace Kestrune.Game.Tests.UI;

public class InteractiveElementTests
{
    /// <summary>An animator that journals when its motion starts and ends, over its duration.</summary>
    private sealed class JournalAnimator : UiAnimationBase
    {
        /// <summary>
        /// Has to be assigned before a motion plays, since the callbacks add to it without a null
        /// check.
        /// </summary>
        public List<string>? Journal;

        public override Sequence Show(float delay) => Motion("show", delay);

        public override Sequence Hide(float delay) => Motion("hide", delay);

        /// <summary>
        /// The motion lasts duration, plus the delay when that is positive. The delay is prepended
        /// last so that it pushes back the begin entry as well; a zero or negative delay adds
        /// nothing.
        /// </summary>
        private Sequence Motion(string what, float delay)
        {
            var sequence = World.Tweens.CreateSequence();
            // The text is built when the callback fires, so it records the time of play and not
            // the time at which the sequence was created.
            sequence.AppendCallback(() => Journal!.Add($"{Name}:{what}-begin@{World.Time.Time:0.0}"));
            sequence.AppendInterval(duration);
            sequence.AppendCallback(() => Journal!.Add($"{Name}:{what}-end@{World.Time.Time:0.0}"));
            if (delay > 0f) sequence.PrependInterval(delay);
            return sequence;
        }
    }

    [Fact]
    public void A_presenter_runs_initialise_once_then_start_animators_complete_for_each_show_and_hide()
    {
        using var ui = new UiGameFixture();
        var screen = ui.AddScreen<ScreenA>("A");
        var animator = screen.SceneObject.AddComponent<JournalAnimator>();
        // Sharing the screen's own journal puts hooks and animator entries in a single list, which
        // makes their relative order testable.
        animator.Journal = screen.Journal;
        screen.animators.Add(new UiAnimationSettings { animator = animator });
        var views = ui.Start();

        views.PopView<ScreenA>();
        // Each run gives the transition time to finish before the next is asked for, so the
        // entries of two transitions cannot mix.
        ui.Test.Runner.RunFor(0.5);
        views.Back();
        ui.Test.Runner.RunFor(0.5);
        views.PopView<ScreenA>();
        ui.Test.Runner.RunFor(0.5);

        // Cuts the time off after the @, leaving only names and order to compare.
        var hooks = screen.Journal.Select(j => j.Split('@')[0]).ToArray();
        Assert.Equal(
        [
            "A:initialized",
            "A:show-start", "A:show-begin", "A:show-end", "A:show-complete",
            "A:hide-start", "A:hide-begin", "A:hide-end", "A:hide-complete",
            "A:show-start", "A:show-begin", "A:show-end", "A:show-complete",
        ], hooks);
    }

    [Fact]
    public void Showing_with_skip_runs_every_hook_and_animator_before_returning()
    {
        using var ui = new UiGameFixture();
        var screen = ui.AddScreen<ScreenA>("A");
        var fadeTarget = screen.SceneObject.AddComponent<CanvasGroup>();
        var fade = screen.SceneObject.AddComponent<UiFade>();
        screen.animators.Add(new UiAnimationSettings { animator = fade });
        ui.Start();
        // Drops what start-up wrote, so that only the hooks of this one show remain.
        screen.Journal.Clear();

        screen.ShowFrom(null, skipAnimation: true);

        // No frame is run after ShowFrom, so both hooks and the finished fade must come from the
        // call itself. UiFade writes no journal entries; its work shows in the alpha and the
        // raycast blocking.
        Assert.Equal(["A:show-start", "A:show-complete"], screen.Journal);
        Assert.Equal(1f, fadeTarget.Alpha);
        Assert.True(fadeTarget.BlocksRaycasts);
    }

    [Fact]
    public void Launch_modes_place_animators_at_the_start_with_the_previous_or_after_everything()
    {
        using var ui = new UiGameFixture();
        var screen = ui.AddScreen<ScreenA>("A");
        var journal = new List<string>();
        // Animators are placed relative to the one added before them, so the order of the Add
        // calls is part of the test.
        JournalAnimator Add(string name, float duration, float delay, LaunchMode mode)
        {
            var child = ui.World.CreateObject(name, screen.Transform).AddComponent<JournalAnimator>();
            child.Journal = journal;
            child.duration = duration;
            screen.animators.Add(new UiAnimationSettings { animator = child, delay = delay, launchMode = mode });
            return child;
        }
        // First waits 0.1 and ends at 0.4. Second counts its 0.2 from the start of First's slot,
        // before First's own delay, so it begins at 0.2 and ends at 0.7. Third follows Second from
        // 0.7 to 0.9, which is also the total length.
        Add("First", 0.3f, 0.1f, LaunchMode.AtGlobalAnimationStart);
        Add("Second", 0.5f, 0.2f, LaunchMode.AtPreviousAnimatorStart);
        Add("Third", 0.2f, 0f, LaunchMode.AfterPreviousAnimatorFinished);
        ui.Start();

        var sequence = screen.CreateSequence(screen.animators, Purpose.Show);
        double start = ui.World.Time.Time;
        ui.Test.Runner.RunFor(1.5);

        // Finds the one entry with this prefix and returns its time relative to the start of the
        // sequence. Single throws if a motion began twice or not at all.
        double At(string entry) => double.Parse(journal.Single(j => j.StartsWith(entry)).Split('@')[1], System.Globalization.CultureInfo.InvariantCulture) - start;
        // The journal keeps one decimal, so begin times are compared to one place only; the total
        // duration is read from the sequence and checked to three.
        Assert.Equal(0.1, At("First:show-begin"), 1);
        Assert.Equal(0.2, At("Second:show-begin"), 1);
        Assert.Equal(0.7, At("Third:show-begin"), 1);
        Assert.Equal(0.9, sequence.Duration, 3);
    }

    [Fact]
    public void An_out_of_range_purpose_or_launch_mode_throws_while_the_sequence_is_built()
    {
        using var ui = new UiGameFixture();
        var screen = ui.AddScreen<ScreenA>("A");
        ui.Start();

        // With no animators the purpose is never looked at, so even an invalid one gives an empty
        // sequence of length 0.
        Assert.Equal(0, screen.CreateSequence(new List<UiAnimationSettings>(), (Purpose)7).Duration);
        var fade = screen.SceneObject.AddComponent<UiFade>();
        // One animator is enough for the same purpose to be rejected, and it happens while
        // building, before anything plays.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.CreateSequence([new UiAnimationSettings { animator = fade }], (Purpose)7));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            screen.CreateSequence([new UiAnimationSettings { animator = fade, launchMode = (LaunchMode)9 }], Purpose.Show));
    }

    /// <summary>
    /// Rows hold a reason, the configured value, and the expected hidden and shown scales. The
    /// value is the hidden end in the first row and the shown end in the second; the editor scale
    /// of one is the other end.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Scales => new()
    {
        { "from zero grows to the editor scale", Vector3.Zero, Vector3.Zero, Vector3.One },
        { "to 1.2 grows from the editor scale", new Vector3(1.2f, 1.2f, 1.2f), Vector3.One, new Vector3(1.2f, 1.2f, 1.2f) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_scale_animator_moves_between_its_hidden_and_shown_scales(string why, Vector3 value, Vector3 hidden, Vector3 shown)
    {
        using var ui = new UiGameFixture();
        var target = ui.World.CreateObject("Panel").AddComponent<RectTransform>();
        // The object is inactive while the animator is added, so type and value are set before the
        // animator captures its hidden scale on activation.
        target.SceneObject.SetActive(false);
        var scale = target.SceneObject.AddComponent<UiScale>();
        scale.type = value == Vector3.Zero ? UiAnimatorEndValueTypes.From : UiAnimatorEndValueTypes.To;
        scale.value = value;
        ui.Start();
        target.SceneObject.SetActive(true);
        // Activation alone must already put the target in its hidden scale. The row's reason
        // serves as the failure message.
        Assert.True(hidden == target.LocalScale, why);

        scale.Show(0f).Complete();
        Assert.Equal(shown, target.LocalScale);
        scale.Hide(0f).Complete();
        Assert.Equal(hidden, target.LocalScale);
    }

    /// <summary>
    /// A panel 200 wide with a delta of 1 starts at 1 * 200 = 200. When reversed, it leaves to 200
    /// again; otherwise it carries on through to -200.
    /// </summary>
    [Theory]
    [InlineData(true, 200f, 200f)]
    [InlineData(false, 200f, -200f)]
    public void A_slide_enters_from_its_offset_and_leaves_back_or_through(bool reverse, float startX, float hideEndX)
    {
        using var ui = new UiGameFixture();
        var canvas = ui.World.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = ui.World.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(200, 100);
        panel.SceneObject.SetActive(false);
        var slide = panel.SceneObject.AddComponent<UiSlide>();
        slide.positionDelta = new Vector2(1, 0);
        slide.reverseDirectionOnHide = reverse;
        ui.Start();
        panel.SceneObject.SetActive(true);
        Assert.Equal(startX, panel.LocalPosition.X);

        slide.Show(0f).Complete();
        Assert.Equal(0f, panel.LocalPosition.X);
        slide.Hide(0f).Complete();
        Assert.Equal(hideEndX, panel.LocalPosition.X);
    }

    [Fact]
    public void A_fade_restores_the_editor_alpha_and_blocks_only_from_show_start_to_hide_start()
    {
        using var ui = new UiGameFixture();
        var group = ui.World.CreateObject("Panel").AddComponent<CanvasGroup>();
        group.Alpha = 0.8f;
        group.SceneObject.AddComponent<RectTransform>();
        var fade = group.SceneObject.AddComponent<UiFade>();
        ui.Start();
        // Start hides the group, yet 0.8 must be remembered as the alpha to return to.
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));

        var show = fade.Show(0f);
        // One frame is enough for the show to begin: input is blocked from then on, long before
        // the fade ends.
        ui.Test.Runner.Step();
        Assert.True(group.BlocksRaycasts);
        show.Complete();
        Assert.Equal(0.8f, group.Alpha, 3);
        fade.Hide(0f);
        // Likewise on hiding, the pointer is let through after the first frame, while the group is
        // still fading.
        ui.Test.Runner.Step();
        Assert.False(group.BlocksRaycasts);
    }

    /// <summary>
    /// Both rows follow from a default duration of 0.3: 0.3 + 0.2 = 0.5 and 0.3 - 0.2 = 0.1. A
    /// negative delay thus shortens the wait here.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5)]
    [InlineData(-0.2f, 0.1)]
    public void An_active_animator_switches_its_targets_after_its_duration_and_delay(float delay, double after)
    {
        using var ui = new UiGameFixture();
        var target = ui.World.CreateObject("Badge").AddComponent<RectTransform>();
        target.SceneObject.SetActive(false);
        var switcher = ui.World.CreateObject("Switcher").AddComponent<UiActive>();
        switcher.targets.Add(target);
        ui.Start();

        var sequence = switcher.Show(delay);
        Assert.Equal(after, sequence.Duration, 3);
        sequence.Complete();
        Assert.True(target.SceneObject.ActiveSelf);
    }
}
