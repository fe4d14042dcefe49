/*
 * Tests the satellite map: the sine path, the countdown text, the flown fraction, and the live
 * marker, route and area items. The static helpers are called directly. The screen tests build a
 * SatelliteWorld, take the screen from GameScreens, place a terminal and open the screen with
 * PopView. Time moves only when the test runner steps, so timer values are known to within a few
 * frames.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Satellite;
using static Kestrune.Game.Tests.Satellite.SatelliteWorld;

namespace Kestrune.Game.Tests.Satellite;

public sealed class SatelliteScreenTests
{
    [Fact]
    public void Three_points_across_a_400_wide_rect_span_it_from_edge_to_edge_over_half_a_wave()
    {
        using var test = new TestWorld();
        var rect = test.World.CreateObject("Map").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 300f);

        // Half a wave sampled at three points gives sin 0, sin π/2 and sin π, hence Y of 0, 1 and
        // 0. X spreads the 400 width evenly around the centre, from -200 to 200.
        var points = SineGenerator.GetPoints(3, 1f, 0.5f, 0f, 0f, 0f, SineSpace.UI, rect.Transform, 1f);

        Assert.Equal([-200f, 0f, 200f], points.Select(p => p.X));
        Assert.Equal(0f, points[0].Y, 5);
        Assert.Equal(1f, points[1].Y, 5);
        Assert.Equal(0f, points[2].Y, 5);
    }

    [Fact]
    public void A_resolution_below_two_warns_and_gives_no_points_while_two_give_both_ends()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        var rect = test.World.CreateObject("Map").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 300f);

        // One point is under the minimum, so the result is an empty list with a warning rather
        // than an exception; two is the smallest valid count and yields just the ends.
        Assert.Empty(SineGenerator.GetPoints(1, 1f, 1f, 0f, 0f, 0f, SineSpace.UI, rect.Transform, 1f));
        Assert.Contains(log.Warnings, w => w.Contains("Resolution must be at least 2 points."));
        Assert.Equal([-200f, 200f], SineGenerator.GetPoints(2, 1f, 1f, 0f, 0f, 0f, SineSpace.UI, rect.Transform, 1f).Select(p => p.X));
    }

    [Fact]
    public void Without_a_rect_parent_the_ui_space_warns_and_lays_points_out_locally()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();

        // The plain object has no RectTransform to take a width from, so the given length counts:
        // 0.5 of 10 puts X at 5, measured from the origin and not centred as in a rect.
        var point = SineGenerator.GetPoint(0.5f, 1f, 0.5f, 0f, 0f, 0f, SineSpace.UI, test.World.CreateObject("Plain").Transform, 10f);

        Assert.Equal(5f, point.X, 5);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 reads 59s, and anything under a second has its own
    /// text. The suffix names the largest unit: 3725 seconds is 1 hour, 2 minutes and 5 seconds,
    /// written 1:2:5h.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "< 1s")]
    [InlineData(59.9f, "59s")]
    [InlineData(60f, "1:0m")]
    [InlineData(75f, "1:15m")]
    [InlineData(3600f, "1:0:0h")]
    [InlineData(3725f, "1:2:5h")]
    public void Countdowns_are_written_without_leading_zeros(float seconds, string text) =>
        Assert.Equal(text, SatelliteAreaItem.FormatTime(seconds));

    /// <summary>
    /// The fraction is the elapsed share of the timer: with 25 left of 100 it is 0.75. The last row
    /// covers a maximum of zero, where a plain division would give NaN; the result there must be 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f)]
    [InlineData(100f, 0f, 1f)]
    [InlineData(100f, 25f, 0.75f)]
    [InlineData(0f, 0f, 0f)]
    public void The_flown_fraction_runs_from_zero_at_a_full_timer_to_one_and_an_orbit_of_no_length_has_just_begun(float max, float left, float flown) =>
        Assert.Equal(flown, SatelliteScreen.FlownFraction(max, left), 5);

    [Fact]
    public void The_marker_follows_the_live_orbit_timer_along_the_path_and_the_route_colours_what_is_flown()
    {
        using var level = new SatelliteWorld(Configure(0, [Orbit("north", 100f)]));
        // GameScreens comes before Place because it binds the view service and the screen in the
        // container, and Place then runs the terminal's start step.
        var (views, screen) = level.GameScreens();
        var terminal = level.Place();
        screen.Setup(terminal.Satellite!);
        views.PopView(screen, null, skipAnimation: true);
        level.Test.Runner.Step();

        var marker = screen.satelliteItem!.Transform;
        var route = screen.orbitalRoute!;
        float mapWidth = screen.areasContainer!.Rect.Width;
        Assert.Equal(-mapWidth / 2f, marker.LocalPosition.X, 0);
        Assert.Equal(terminal.Satellite!.Location!.Resolution, route.lineGraphic!.Points.Count);

        level.Test.Runner.RunFor(25.0);

        // The expected fraction is read from the live timer rather than assumed to be 0.25, so the
        // extra frames already stepped do not matter. At exactly 0.25 the marker would stand a
        // quarter of the map width left of centre.
        float flown = (100f - terminal.Satellite!.Location!.Timer.Value) / 100f;
        Assert.InRange(flown, 0.2f, 0.3f);
        Assert.Equal(-mapWidth / 2f + flown * mapWidth, marker.LocalPosition.X, 1);
        Assert.Equal(flown, route.lineGraphic.Material!.GetFloat(SurfaceProperties.SliderValue), 2);
    }

    [Fact]
    public void Area_markers_come_and_go_with_their_timers_at_their_coordinates_with_their_countdown()
    {
        var a = Area("a", 3f);
        a.Coordinates = new(-100f, 50f);
        a.Dangerous = true;
        var b = Area("b", 30f);
        b.Locked = true;
        var c = Area("c", 30f);
        using var level = new SatelliteWorld(Configure(2, [Orbit("north", 1000f)], a, b, c));
        var (views, screen) = level.GameScreens();
        // Seeding the model with a and b before the terminal starts fixes which two areas fill the
        // two visible places; c exists only in the settings and waits for a free place. StoredArea
        // sets neither coordinates nor flags, so they are set on the entries below.
        level.Model.Areas = [StoredArea("a", 3f, 3f), StoredArea("b", 30f, 30f)];
        level.Model.Areas[0].Coordinates = a.Coordinates;
        level.Model.Areas[0].Dangerous = true;
        level.Model.Areas[1].Locked = true;
        var terminal = level.Place();
        views.PopView(screen, null, skipAnimation: true);
        level.Test.Runner.Step();

        var shown = Markers(screen);
        Assert.Equal(["a", "b"], shown.Select(m => m.Data!.Id));
        Assert.Equal(new Vector2(-100f, 50f), shown[0].selfRect!.AnchoredPosition);
        Assert.Same(screen.areaPrototype!.dangerousIcon, shown[0].iconImage!.Sprite);
        Assert.Same(screen.areaPrototype.lockedIcon, shown[1].iconImage!.Sprite);
        Assert.False(shown[0].lockObj!.ActiveSelf);
        Assert.True(shown[1].lockObj!.ActiveSelf);
        // A few frames have already run off the 3 seconds, and the cut fraction turns
        // 2.9-something into 2s.
        Assert.Equal("2s", shown[0].timerText!.Text);

        // This outlasts a's 3 seconds but leaves b most of its 30, so c takes the one place that
        // comes free.
        level.Test.Runner.RunFor(3.5);

        Assert.Equal(["b", "c"], Markers(screen).Select(m => m.Data!.Id).Order());
        Assert.Equal(2, terminal.Satellite!.Areas.Count);
    }

    [Fact]
    public void Selecting_an_area_marks_it_and_names_it_and_a_second_opening_skips_the_end_mission_screen()
    {
        using var level = new SatelliteWorld(Configure(2, [Orbit("north", 1000f)], Area("Pine Ridge", 300f), Area("Dry Lake", 300f)));
        var (views, screen) = level.GameScreens();
        level.Place();
        views.PopView(screen, null, skipAnimation: true);
        level.Test.Runner.RunFor(1.0);
        // After the first opening the end mission screen becomes the active view on top of the
        // map, although only the map was opened.
        Assert.IsType<AESEndMission>(views.ActiveView);
        Assert.False(screen.selectedAreaText!.SceneObject.ActiveSelf);

        var picked = Markers(screen)[1];
        picked.selectionButton!.Click();
        level.Test.Runner.Step();

        Assert.Equal(picked.Data!.Title, screen.selectedAreaText.Text);
        Assert.True(screen.selectedAreaText.SceneObject.ActiveSelf);
        Assert.Equal([false, true], Markers(screen).Select(m => m.selectionObject!.ActiveSelf));

        ((AESEndMission)views.ActiveView!).endMission!.Click();
        level.Test.Runner.RunFor(1.0);
        // Closing the end mission screen closes the map too, so the next PopView is a true second
        // opening; this time the map itself stays the active view.
        Assert.Null(views.ActiveView);
        Assert.False(screen.SceneObject.ActiveSelf);

        views.PopView(screen, null, skipAnimation: true);
        level.Test.Runner.RunFor(1.0);
        Assert.Same(screen, views.ActiveView);
        screen.closeButton!.Click();
        level.Test.Runner.RunFor(1.0);
        Assert.Null(views.ActiveView);
    }

    /// <summary>
    /// Returns the visible items that have an area assigned, in child order, which the tests index
    /// into; hidden items and those without data are left out.
    /// </summary>
    private static List<SatelliteAreaItem> Markers(SatelliteScreen screen) =>
        screen.areasContainer!.SceneObject.GetComponentsInChildren<SatelliteAreaItem>()
            .Where(m => m.SceneObject.ActiveInHierarchy && m.Data != null).ToList();
}
