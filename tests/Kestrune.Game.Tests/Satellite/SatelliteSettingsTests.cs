/*
 * Pins down the satellite settings: the colour chosen for a countdown, the area pool merged from
 * variants, and the errors Validate reports. Most tests build settings in memory; one loads the
 * real asset through a TestWorld to check the shipped values. Where messages matter, LogCapture
 * begins before the call under test, since the asserts read what was logged after that point.
 */
using Kestrune.DataModels.Templates;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Settings.Satellite;

namespace Kestrune.Game.Tests.Satellite;

public sealed class SatelliteSettingsTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);

    /// <summary>
    /// Both ends of a band are inclusive and the first match in list order wins. So 60 lies in both
    /// bands but comes out red, 60.5 is green, and 3600.5 and -1 fall in no band and return null.
    /// </summary>
    [Theory]
    [InlineData(0f, "red")]
    [InlineData(60f, "red")]
    [InlineData(60.5f, "green")]
    [InlineData(3600f, "green")]
    [InlineData(3600.5f, "none")]
    [InlineData(-1f, "none")]
    public void A_countdown_takes_the_colour_of_the_first_band_holding_its_seconds(float seconds, string expected)
    {
        var settings = new SatelliteSettings
        {
            AreaTimerColors = [new AreaTimerColor { FromTime = 0, ToTime = 60, Color = Red }, new AreaTimerColor { FromTime = 60, ToTime = 3600, Color = Green }],
        };

        var colour = settings.GetAreaTimerColor(seconds);

        Assert.Equal(expected, colour == Red ? "red" : colour == Green ? "green" : colour == null ? "none" : "other");
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(55f, true)]
    [InlineData(100f, true)]
    [InlineData(9.9f, false)]
    [InlineData(100.1f, false)]
    public void A_band_given_from_its_upper_bound_covers_the_same_seconds(float seconds, bool matches)
    {
        // The bounds are given in reverse, from 100 down to 10, yet the band must still hold 10,
        // 55 and 100 and exclude 9.9 and 100.1.
        var settings = new SatelliteSettings { AreaTimerColors = [new AreaTimerColor { FromTime = 100, ToTime = 10, Color = Red }] };

        Assert.Equal(matches, settings.GetAreaTimerColor(seconds) == Red);
    }

    [Fact]
    public void The_area_pool_joins_the_variants_in_order_once()
    {
        var first = new SatelliteAreaVariantSettings { Areas = [Area("a"), Area("b"), Area("c")] };
        var second = new SatelliteAreaVariantSettings { Areas = [Area("d"), Area("e")] };
        var settings = new SatelliteSettings { loadedVariants = [first, second] };
        using var log = LogCapture.Begin();

        // This first read builds the cached pool. The edits that follow, adding f and removing a,
        // must not show in it, so the ids stay a to e and GetRuntime returns the same instance.
        var pool = settings.Areas;
        second.Areas.Add(Area("f"));
        first.Areas.RemoveAt(0);

        Assert.Equal(["a", "b", "c", "d", "e"], pool.Select(a => a.Id));
        Assert.Same(pool, settings.GetRuntime());
        Assert.Equal(["a", "b", "c", "d", "e"], settings.GetRuntime().Select(a => a.Id));
        // One entry for several reads shows that the pool was built a single time.
        Assert.Single(log.Entries, e => e.Message == "[SatelliteSettings] Runtime cache initialized.");
    }

    [Fact]
    public void The_game_content_loads_with_orbits_areas_and_bands_and_no_fault()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();

        var settings = test.World.Content.LoadAsset<SatelliteSettings>("SatelliteSettings");

        Assert.True(settings.Validate());
        Assert.Empty(log.Errors);
        Assert.Equal(3, settings.Locations.Count);
        // Each orbit starts full at 86400 seconds, which is one day, and has its lower bound
        // switched on so the countdown has an end.
        Assert.All(settings.Locations, l => Assert.True(l.Timer.UseMin && l.Timer.IsMax && l.Timer.Max == 86400f));
        Assert.Equal(5, settings.Areas.Count);
        Assert.Equal(5, settings.Areas.Select(a => a.Id).Distinct().Count());
        // The visible limit must be at least one and no more than the pool can supply.
        Assert.InRange(settings.MaxAreasVisible, 1, settings.Areas.Count);
        Assert.Contains(settings.Areas, a => a.Dangerous && a.Coordinates.X != 0);
        Assert.NotNull(settings.GetAreaTimerColor(30f));
        Assert.NotEqual(Color.White, settings.ColorPathPassed);
    }

    [Fact]
    public void Settings_that_would_stall_the_terminal_are_reported_with_the_asset_and_the_ids()
    {
        var zeroOrbit = new SatelliteLocationData { Id = "flat" };
        // Sets the orbit's time to zero, which gives Validate a location to report by its id.
        zeroOrbit.Timer.SetValue(0f, notify: false);
        var settings = new SatelliteSettings
        {
            Name = "BrokenSatellite",
            Locations = [zeroOrbit],
            loadedVariants = [new SatelliteAreaVariantSettings { Areas = [new SatelliteAreaData { Id = "blank" }] }],
        };
        var empty = new SatelliteSettings { Name = "EmptySatellite" };
        using var log = LogCapture.Begin();

        // Validate returns false and logs instead of throwing. Both assets report into the same
        // capture, so the asserts match on the asset name to tell them apart.
        Assert.False(settings.Validate());
        Assert.False(empty.Validate());

        Assert.Contains(log.Errors, e => e.Contains("BrokenSatellite") && e.Contains("'flat'"));
        Assert.Contains(log.Errors, e => e.Contains("BrokenSatellite") && e.Contains("'blank'"));
        Assert.Contains(log.Errors, e => e.Contains("EmptySatellite") && e.Contains("no location"));
    }

    private static SatelliteAreaData Area(string id) => new() { Id = id };
}
