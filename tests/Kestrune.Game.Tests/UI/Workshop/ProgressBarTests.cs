/*
 * Checks when a progress bar moves its fill image gradually and when it jumps, along with its
 * colours and label. Make builds a started UI with one object carrying both the image and the bar,
 * and returns the three together. Tests then call SetFill and advance the runner by fixed times,
 * reading the fill before, during and after the change. Each test must dispose the UI it receives.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.UI.Workshop;

public class ProgressBarTests
{
    /// <summary>
    /// The starting fill is written straight to the image, not through SetFill, so no animation is
    /// running when a test begins. The image must be of the filled type for its fill amount to
    /// matter.
    /// </summary>
    private static (UiGameFixture Ui, ProgressBar Bar, Image Fill) Make(FillAnimateDirection direction, float start)
    {
        var ui = new UiGameFixture();
        ui.Start();
        var node = ui.World.CreateObject("Bar", ui.RootObject.Transform);
        var fill = node.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = start;
        var bar = node.AddComponent<ProgressBar>();
        bar.bar = fill;
        bar.animateDirection = direction;
        return (ui, bar, fill);
    }

    // From 0.5 at a change speed of 1: a change of 0.4 animates over 0.4 seconds, a jump is there at once.
    [Theory]
    [InlineData(FillAnimateDirection.UpOnly, 0.9f, true)]
    [InlineData(FillAnimateDirection.UpOnly, 0.1f, false)]
    [InlineData(FillAnimateDirection.DownOnly, 0.9f, false)]
    [InlineData(FillAnimateDirection.DownOnly, 0.1f, true)]
    [InlineData(FillAnimateDirection.BothWays, 0.9f, true)]
    [InlineData(FillAnimateDirection.BothWays, 0.1f, true)]
    [InlineData(FillAnimateDirection.None, 0.9f, false)]
    [InlineData(FillAnimateDirection.None, 0.1f, false)]
    public void A_change_animates_only_in_the_bars_directions(FillAnimateDirection direction, float target, bool animates)
    {
        var (ui, bar, fill) = Make(direction, 0.5f);
        using var _ = ui;

        bar.SetFill(target, fromZero: false);
        Assert.Equal(animates ? 0.5f : target, fill.FillAmount, 3);
        // An animated change is halfway through its 0.4 seconds here, so 0.5 to 0.9 must read
        // between 0.51 and 0.89. The next 0.3 seconds take the total past the end.
        ui.Test.Runner.RunFor(0.2);
        float midway = fill.FillAmount;
        ui.Test.Runner.RunFor(0.3);

        if (animates) Assert.InRange(midway, Math.Min(0.5f, target) + 0.01f, Math.Max(0.5f, target) - 0.01f);
        else Assert.Equal(target, midway, 3);
        Assert.Equal(target, fill.FillAmount, 3);
    }

    [Fact]
    public void From_zero_an_up_only_bar_always_animates_from_empty()
    {
        // Going from 0.8 to 0.5 is downward and an up-only bar would jump. Starting from zero
        // empties the bar first, which turns the change into a rise of 0.5 lasting half a second,
        // sampled at 0.25 and 0.65 seconds.
        var (ui, bar, fill) = Make(FillAnimateDirection.UpOnly, 0.8f);
        using var _ = ui;

        bar.SetFill(0.5f, fromZero: true);
        Assert.Equal(0f, fill.FillAmount);
        ui.Test.Runner.RunFor(0.25);
        Assert.InRange(fill.FillAmount, 0.01f, 0.49f);
        ui.Test.Runner.RunFor(0.4);
        Assert.Equal(0.5f, fill.FillAmount, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Percent_colours_follow_the_gradient_at_once_and_zero_reads_its_first_key(float value, float red)
    {
        var (ui, bar, fill) = Make(FillAnimateDirection.BothWays, 0.3f);
        using var _ = ui;
        bar.usePercentColors = true;
        // The first key sits just above 0, so a value of 0 lies before it and takes its green,
        // with red at 0. Between the keys red grows with the value, so 0.5 gives 0.5.
        bar.progressColors = new Gradient(new GradientKey(float.Epsilon, new Color(0f, 1f, 0f)), new GradientKey(1f, new Color(1f, 0f, 0f)));

        bar.SetFill(value, fromZero: false);

        // No step has run, so the colour comes from the target value while the fill may still be
        // on its way from 0.3.
        Assert.Equal(red, fill.Color.R, 3);
    }

    [Fact]
    public void Without_percent_colours_the_bar_keeps_its_colour_and_without_speed_it_jumps()
    {
        var (ui, bar, fill) = Make(FillAnimateDirection.BothWays, 0.3f);
        using var _ = ui;
        fill.Color = Color.Blue;
        // With a speed of 0 no animation could ever arrive, so the target must be in place as soon
        // as SetFill returns.
        bar.changeSpeed = 0f;

        bar.SetFill(0.9f, fromZero: false);

        Assert.Equal((0.9f, Color.Blue), (fill.FillAmount, fill.Color));
    }

    [Fact]
    public void Text_is_set_only_where_there_is_a_label()
    {
        var (ui, bar, _) = Make(FillAnimateDirection.None, 0f);
        using var __ = ui;
        // The bar has no label yet, and this call passes if it does not throw.
        bar.SetText("ignored");
        bar.text = bar.SceneObject.AddComponent<Label>();

        bar.SetText("50%");

        Assert.Equal("50%", bar.text.Text);
    }

    // 1.0 to 0.2 takes 0.8 s; 0.5 given a moment later is nearer, but its fill must not be overtaken by the older one.
    [Theory]
    [InlineData(FillAnimateDirection.BothWays)]
    [InlineData(FillAnimateDirection.UpOnly)]
    public void A_newer_value_given_while_an_older_fill_runs_is_where_the_bar_ends(FillAnimateDirection direction)
    {
        var (ui, bar, fill) = Make(FillAnimateDirection.BothWays, 1f);
        using var _ = ui;

        bar.SetFill(0.2f, fromZero: false);
        ui.Test.Runner.RunFor(0.1);
        // The direction changes only once the first fill is running. For an up-only bar the step
        // down to 0.5 is then a jump, and the older animation towards 0.2 must be stopped as well
        // or it would pull the fill on past 0.5.
        bar.animateDirection = direction;
        bar.SetFill(0.5f, fromZero: false);
        ui.Test.Runner.RunFor(1.5);

        Assert.Equal(0.5f, fill.FillAmount, 3);
    }
}
