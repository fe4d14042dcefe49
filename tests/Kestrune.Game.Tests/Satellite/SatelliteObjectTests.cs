/*
 * Checks a satellite terminal that counts down one orbit and a set of map areas, from its start
 * through offline catch-up, live running, use and destruction. A test builds a SatelliteWorld from
 * settings, may put a stored orbit and areas in the model, and then calls Place, which returns the
 * terminal after its start step. The model must be filled before Place, since the start decides
 * what is kept, replaced or added. Timers go on running after that, so most time checks allow a
 * small tolerance.
 */
using Kestrune.DataModels;
using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Stats;
using static Kestrune.Game.Tests.Satellite.SatelliteWorld;

namespace Kestrune.Game.Tests.Satellite;

public sealed class SatelliteObjectTests
{
    // One frame of the fake clock runs between the start step and the assertions.
    private const float Frame = 0.05f;

    /// <summary>
    /// List order is the order of succession: the first entry is also the fallback, and the last is
    /// followed by the first. The array is shared between tests, so a timer counted down in place
    /// would carry over into another test.
    /// </summary>
    private static readonly SatelliteLocationData[] ThreeOrbits = [Orbit("north", 300), Orbit("equator", 400), Orbit("south", 500)];

    /// <summary>
    /// The rows cover the wrap from last to first, a plain step to the next entry, and an id that
    /// is not listed, which falls back to the first.
    /// </summary>
    [Theory]
    [InlineData("south", "north", 300)]
    [InlineData("north", "equator", 400)]
    [InlineData("gone", "north", 300)]
    public void A_spent_orbit_at_start_gives_way_to_the_next_one_with_a_full_timer(string current, string next, float full)
    {
        using var level = new SatelliteWorld(Configure(0, ThreeOrbits));
        // The stored timer has 0 left of 500, a maximum that differs from the expected 300 and
        // 400, so the new time must come from the settings and not from refilling the old timer.
        level.Model.Location = StoredOrbit(current, 0, 500);

        var satellite = level.Place();

        var location = satellite.Satellite!.Location!;
        Assert.Equal(next, location.Id);
        Assert.Equal(full, location.Timer.Value, Frame);
        // The live timer has to be its own object, because counting down the configured one would
        // shorten that orbit for later use.
        Assert.NotSame(level.Settings.Locations.First(l => l.Id == next).Timer, location.Timer);
    }

    [Fact]
    public void A_stored_orbit_the_settings_no_longer_list_is_replaced_by_the_first_configured_one()
    {
        using var level = new SatelliteWorld(Configure(0, ThreeOrbits));
        // This orbit still has 120 left, so it is replaced only because its id is no longer
        // configured.
        level.Model.Location = StoredOrbit("retired", 120, 500);

        var satellite = level.Place();

        // Rounding absorbs the frame that has already run: 300 less 0.05 is 299.95, which rounds
        // to 300.
        Assert.Equal(("north", 300f), (satellite.Satellite!.Location!.Id, MathF.Round(satellite.Satellite.Location.Timer.Value)));
    }

    [Fact]
    public void A_stored_orbit_still_listed_keeps_its_timer()
    {
        using var level = new SatelliteWorld(Configure(0, ThreeOrbits));
        var stored = StoredOrbit("equator", 120, 400);
        level.Model.Location = stored;

        var satellite = level.Place();

        Assert.Same(stored, satellite.Satellite!.Location);
        Assert.Equal(120f, stored.Timer.Value, Frame);
    }

    [Fact]
    public void Offline_time_is_caught_up_in_steps_that_end_at_each_area_and_the_spent_areas_are_replaced()
    {
        // The 100 offline seconds are split where an area ends. The first step is 40, when "a"
        // ends and "b" has 50 left; the second is 50, when "b" ends; the last is the remaining 10.
        // The orbit goes from 250 to 210, 160 and 150.
        using var level = new SatelliteWorld(Configure(2, [Orbit("north", 250)], Area("a", 40), Area("b", 90), Area("c", 500), Area("d", 600)), offlineSeconds: 100);
        var orbit = StoredOrbit("north", 250, 250);
        var first = StoredArea("a", 40, 40);
        var second = StoredArea("b", 90, 90);
        level.Model.Location = orbit;
        level.Model.Areas = [first, second];
        var steps = new List<float>();
        var bindings = new Bindings();
        bindings.CreateBinding(orbit.Timer.ValueAccessor, steps.Add, false);

        var satellite = level.Place();

        // The binding skips the initial 250, and only three values are compared because live
        // frames add more after the catch-up.
        Assert.Equal([210f, 160f, 150f], steps.Take(3));
        Assert.Equal(150f, orbit.Timer.Value, Frame);
        Assert.Same(orbit, satellite.Satellite!.Location);
        var areas = satellite.Satellite.Areas;
        Assert.Equal(2, areas.Count);
        Assert.All(areas, area => Assert.True(area.IsActive));
        Assert.DoesNotContain(first, areas);
        Assert.DoesNotContain(second, areas);
        Assert.Equal(2, areas.Select(a => a.Id).Distinct().Count());
        // The new areas are at full time, so none of the offline time was taken from them,
        // although "a" ended with 60 seconds still to catch up.
        Assert.All(areas, area => Assert.Equal(area.Timer.Max, area.Timer.Value, Frame));
        Assert.False(first.IsActive);
        // The spent area lost all of its 40 seconds, so reading 40 again shows that its timer is
        // refilled when it is switched off.
        Assert.Equal(40f, first.Timer.Value);
    }

    [Fact]
    public void Offline_time_shorter_than_every_timer_is_taken_off_every_timer_in_one_step()
    {
        // The 30 seconds end before the shortest timer of 40, so a single step covers them: the
        // orbit goes from 250 to 220 and the areas from 40, 90 and 50 to 10, 60 and 20.
        using var level = new SatelliteWorld(Configure(2, [Orbit("north", 250)], Area("a", 40), Area("b", 90), Area("c", 50)), offlineSeconds: 30);
        var orbit = StoredOrbit("north", 250, 250);
        // An inactive area is counted down too. It also keeps its place in the list here, because
        // the two active areas already fill both places and nothing has to be added.
        var resting = StoredArea("c", 50, 50, active: false);
        level.Model.Location = orbit;
        level.Model.Areas = [StoredArea("a", 40, 40), StoredArea("b", 90, 90), resting];
        var steps = new List<float>();
        var bindings = new Bindings();
        bindings.CreateBinding(orbit.Timer.ValueAccessor, steps.Add, false);

        var satellite = level.Place();

        Assert.Equal(220f, steps[0]);
        Assert.Equal([10f, 60f, 20f], satellite.Satellite!.Areas.Select(a => MathF.Round(a.Timer.Value)));
        Assert.Same(resting, satellite.Satellite.Areas[2]);
    }

    [Fact]
    public void Free_places_on_the_map_are_filled_with_random_configured_areas_not_shown_yet()
    {
        using var level = new SatelliteWorld(Configure(4, ThreeOrbits, Area("a", 100), Area("b", 100), Area("c", 200), Area("d", 300), Area("e", 400)));
        var first = StoredArea("a", 30, 100);
        var second = StoredArea("b", 60, 100);
        // The inactive "c" takes up no place, so two of the four are free. It is dropped from the
        // list, which moves "b" up to index 1, and its id may be drawn again as a new area.
        level.Model.Areas = [first, StoredArea("c", 5, 200, active: false), second];

        var satellite = level.Place();

        var areas = satellite.Satellite!.Areas;
        Assert.Equal(4, areas.Count);
        Assert.Same(first, areas[0]);
        Assert.Same(second, areas[1]);
        var added = areas.Skip(2).ToList();
        // The draw is random, so the test checks membership in the allowed ids and that the two
        // differ, not which ones were chosen.
        Assert.All(added, area => Assert.Contains(area.Id, new[] { "c", "d", "e" }));
        Assert.NotEqual(added[0].Id, added[1].Id);
        Assert.All(added, area => Assert.Equal(area.Timer.Max, area.Timer.Value, Frame));
        Assert.All(added, area => Assert.True(area.IsActive));
        Assert.All(added, area => Assert.NotSame(level.Settings.Areas.First(a => a.Id == area.Id).Timer, area.Timer));
    }

    /// <summary>
    /// One row has areas but no places, the other places but no areas. Filling must end in both
    /// cases and leave an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    public void Without_places_or_configured_areas_the_map_stays_empty(int maxAreas, int configured)
    {
        var pool = new[] { Area("a", 10), Area("b", 10), Area("c", 10) }.Take(configured).ToArray();
        using var level = new SatelliteWorld(Configure(maxAreas, ThreeOrbits, pool));

        var satellite = level.Place();

        Assert.Empty(satellite.Satellite!.Areas);
    }

    [Fact]
    public void Live_countdowns_move_the_satellite_on_and_replace_an_area_whose_time_is_up()
    {
        using var level = new SatelliteWorld(Configure(1, [Orbit("north", 2), Orbit("south", 300)], Area("a", 1.5f), Area("b", 100)));
        level.Model.Areas = [StoredArea("a", 1.5f, 1.5f)];
        var satellite = level.Place();
        var first = satellite.Satellite!.Areas.Single();

        // After 2.5 seconds "north" has used its 2, and "south" has run for 0.5, leaving 299.5.
        // "a" ended at 1.5 and was refilled. The replacement is active whichever area is drawn,
        // since even a new "a" would have about 0.5 left.
        level.Test.Runner.RunFor(2.5);

        Assert.Equal("south", satellite.Satellite.Location!.Id);
        Assert.Equal(299.5f, satellite.Satellite.Location.Timer.Value, 0.2f);
        Assert.False(first.IsActive);
        Assert.Equal(1.5f, first.Timer.Value);
        var replacement = satellite.Satellite.Areas.Single();
        Assert.True(replacement.IsActive);
        Assert.NotSame(first, replacement);
    }

    [Fact]
    public void The_countdowns_run_on_while_the_game_is_paused()
    {
        using var level = new SatelliteWorld(Configure(1, ThreeOrbits, Area("a", 100)));
        var satellite = level.Place();

        // Two seconds pass under the pause and must still come off both timers, 300 to 298 and 100
        // to 98, so the countdown cannot depend on pausable game time.
        PauseState.Pause(this);
        level.Test.Runner.RunFor(2);

        Assert.Equal(298f, satellite.Satellite!.Location!.Timer.Value, 0.2f);
        Assert.Equal(98f, satellite.Satellite.Areas.Single().Timer.Value, 0.2f);
    }

    /// <summary>
    /// A timer at zero with no lower bound has no limit to be compared with, so zero itself must
    /// count as spent. Otherwise the next catch-up step would be zero long and the 100 offline
    /// seconds would never run out. The orbit changes before they are taken off: 500 less 100 gives
    /// 400.
    /// </summary>
    [Fact]
    public void Timers_without_a_lower_bound_at_zero_count_as_spent_so_the_catch_up_ends()
    {
        using var level = new SatelliteWorld(Configure(1, [Orbit("north", 300), Orbit("south", 500)], Area("a", 100)), offlineSeconds: 100);
        level.Model.Location = new SatelliteLocationDataModel { Id = "north", Timer = Timer(0, 300, useMin: false) };
        level.Model.Areas = [new SatelliteAreaDataModel { Id = "a", IsActive = true, Timer = new FloatStat { Value = 0 } }];

        var satellite = level.Place();

        Assert.Equal("south", satellite.Satellite!.Location!.Id);
        Assert.Equal(400f, satellite.Satellite.Location.Timer.Value, 1f);
    }

    [Fact]
    public void Settings_without_an_orbit_are_reported_and_the_areas_still_run()
    {
        using var level = new SatelliteWorld(Configure(1, [], Area("a", 100)));
        // Capture has to begin before Place, because the missing orbit is reported during the
        // start step.
        using var log = LogCapture.Begin();

        var satellite = level.Place();

        Assert.Null(satellite.Satellite!.Location);
        Assert.Contains(log.Errors, e => e.Contains("SatelliteSettings lists no location"));
        Assert.Single(satellite.Satellite.Areas);
        // No assertion follows; the extra second shows that ticking with a null orbit does not
        // throw.
        level.Test.Runner.RunFor(1);
    }

    [Fact]
    public void Every_use_opens_the_satellite_screen_on_the_model_and_the_terminal_stays_usable()
    {
        using var level = new SatelliteWorld(Configure(1, ThreeOrbits, Area("a", 100)));
        var (views, screen) = level.Screens();
        var satellite = level.Place();

        // The second round proves that a use does not spend the terminal. Going back closes the
        // screen first, so the next use has to open it anew, and the opening count rises by
        // exactly one each time.
        for (int use = 1; use <= 2; use++)
        {
            satellite.Interact();
            level.Test.Runner.RunFor(0.5);

            Assert.Same(screen, views.ActiveView);
            Assert.Same(level.Model, screen.Shown);
            Assert.Equal(use, screen.Openings);
            Assert.True(satellite.Active);
            views.Back();
            level.Test.Runner.RunFor(0.5);
        }
    }

    [Fact]
    public void A_use_without_an_installed_screen_is_reported_without_a_fault()
    {
        // Screens is not called here, so the use finds no satellite screen. It is reported as an
        // error, and the interaction still runs to its full progress of 1.
        using var level = new SatelliteWorld(Configure(1, ThreeOrbits, Area("a", 100)));
        var satellite = level.Place();
        using var log = LogCapture.Begin();

        satellite.Interact();
        level.Test.Runner.RunFor(0.5);

        Assert.Contains(log.Errors, e => e.Contains("no satellite screen is installed"));
        Assert.Equal(1f, satellite.Progress);
    }

    [Fact]
    public void A_destroyed_terminal_stops_its_countdowns()
    {
        using var level = new SatelliteWorld(Configure(1, ThreeOrbits, Area("a", 100)));
        var satellite = level.Place();
        var orbit = satellite.Satellite!.Location!;
        var area = satellite.Satellite.Areas.Single();

        level.Test.World.Destroy(satellite.SceneObject);
        // The frame lets the destruction take effect before the remaining times are read. The two
        // timer objects outlive the terminal, so they can be compared exactly, without a
        // tolerance, after two more seconds.
        level.Test.Runner.Step();
        var (orbitLeft, areaLeft) = (orbit.Timer.Value, area.Timer.Value);
        level.Test.Runner.RunFor(2);

        Assert.Equal((orbitLeft, areaLeft), (orbit.Timer.Value, area.Timer.Value));
    }
}
