/*
 * Drives a PatrolController on a drone frame by frame and checks which pattern it picks, when it
 * picks again and what point it reports. The constructor installs the framework before adding the
 * controller. A test then fills the pattern list, calls Init with the two transforms and calls
 * SetActive, after which Runner.Step advances the turns and GetTargetPoint asks the current
 * pattern for its point. Fake patterns return fixed, distinct points, so the returned vector
 * reveals which one has the turn, and their counters show set-ups and accumulated run time.
 */
using System.Numerics;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Drones;

public sealed class PatrolControllerTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly SceneObject _drone;
    private readonly SceneObject _player;
    private readonly PatrolController _controller;

    public PatrolControllerTests()
    {
        _test.InstallFramework();
        _drone = _test.World.CreateObject("Drone");
        // A position away from the origin keeps "hold the drone where it is" distinguishable from
        // the zero vector that an inactive controller returns.
        _drone.Transform.Position = new Vector3(3f, 2f, 1f);
        _player = _test.World.CreateObject("Player");
        _controller = _drone.AddComponent<PatrolController>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Equal minimum and maximum make the length of a turn exact instead of random. The default of
    /// 0 ends the turn at once, so each frame brings a new pick.
    /// </summary>
    private static PatrolPatternEntry Entry(IPatrolPattern? pattern, float weight = 1f, float duration = 0f) =>
        new() { PatrolPattern = pattern, ChanceWeight = weight, MinDuration = duration, MaxDuration = duration };

    [Fact]
    public void Weights_one_and_three_choose_the_second_entry_about_three_times_in_four()
    {
        var first = new FakePattern(Vector3.UnitX);
        var second = new FakePattern(Vector3.UnitY);
        _controller.patterns.Add(Entry(first, weight: 1f));
        _controller.patterns.Add(Entry(second, weight: 3f));
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);

        // With no duration every frame picks again.
        int secondCount = 0;
        const int frames = 4000;
        for (int i = 0; i < frames; i++)
        {
            _test.Runner.Step();
            // Passing 0 reads the current point without adding to the pattern's run time.
            if (_controller.GetTargetPoint(0f) == second.Point) secondCount++;
        }

        float share = secondCount / (float)frames;
        // The expected share is 3 / (1 + 3) = 0.75. Over 4000 independent picks the standard
        // deviation is about 0.007, so the margin of 0.03 is more than four deviations wide.
        Assert.InRange(share, 0.72f, 0.78f);
    }

    [Fact]
    public void A_pattern_picked_again_is_not_set_up_again_and_continues_where_it_was()
    {
        var only = new FakePattern(Vector3.UnitZ);
        _controller.patterns.Add(Entry(only));
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);

        for (int i = 0; i < 10; i++)
        {
            _test.Runner.Step();
            _controller.GetTargetPoint(0.5f);
        }

        // The single entry wins the pick in each frame, yet one set-up is expected. Ten queries of
        // 0.5 s must add up to 5 s, which a restart between picks would break.
        Assert.Equal(1, only.Initializations);
        Assert.Equal(5f, only.RunTime, 4);
    }

    [Fact]
    public void A_pattern_keeps_its_turn_for_at_least_its_shortest_duration()
    {
        var first = new FakePattern(Vector3.UnitX);
        var second = new FakePattern(Vector3.UnitY);
        _controller.patterns.Add(new PatrolPatternEntry { PatrolPattern = first, MinDuration = 1f, MaxDuration = 2f });
        _controller.patterns.Add(new PatrolPatternEntry { PatrolPattern = second, MinDuration = 1f, MaxDuration = 2f });
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);

        var last = _controller.GetTargetPoint(0f);
        double lastChange = _test.World.Time.Time;
        double shortestTurn = double.PositiveInfinity;
        int changes = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            _test.Runner.Step();
            var point = _controller.GetTargetPoint(0f);
            // The same pattern can win twice in a row, which looks like one longer turn here. Such
            // merging can only lengthen a measured turn, so the test checks the lower bound and
            // leaves the 2 s maximum alone.
            if (point == last) continue;
            double now = _test.World.Time.Time;
            shortestTurn = Math.Min(shortestTurn, now - lastChange);
            lastChange = now;
            last = point;
            changes++;
        }

        // 3600 frames are 60 s, room for 30 to 60 picks of 1 to 2 s. About half of them should
        // change the pattern, so more than 5 changes is a loose demand that mainly stops the next
        // check from passing on no data.
        Assert.True(changes > 5, $"expected the patterns to take turns, got {changes} changes");
        // Changes are seen at frame boundaries, so a turn may appear up to one frame of 1/60 s
        // short.
        Assert.True(shortestTurn >= 1.0 - 1.0 / 60.0, $"a turn ended after {shortestTurn} s");
    }

    [Fact]
    public void Before_setup_or_while_inactive_the_target_is_the_zero_vector_and_nothing_is_picked()
    {
        var pattern = new FakePattern(Vector3.One);
        _controller.patterns.Add(Entry(pattern));

        // Activation before Init must not pick anything, which is why SetActive is called again
        // after Init below.
        _controller.SetActive(true);
        _test.Runner.Step();
        Assert.Equal(Vector3.Zero, _controller.GetTargetPoint(0.1f));
        Assert.Equal(0, pattern.Initializations);

        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);
        // No frame has run since SetActive, so the first pick has to happen inside that call.
        Assert.Equal(Vector3.One, _controller.GetTargetPoint(0.1f));

        _controller.SetActive(false);
        _test.Runner.Step(5);
        Assert.Equal(Vector3.Zero, _controller.GetTargetPoint(0.1f));
        // The run time still holds the 0.1 s of the one active query; the query made while
        // inactive must not reach the pattern.
        Assert.Equal(0.1f, pattern.RunTime, 5);
    }

    [Fact]
    public void Switching_back_and_forth_sets_each_pattern_up_on_each_return_and_keeps_its_progress()
    {
        var first = new FakePattern(Vector3.UnitX);
        var second = new FakePattern(Vector3.UnitY);
        _controller.patterns.Add(Entry(first));
        _controller.patterns.Add(Entry(second));
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);

        int switches = 0;
        var last = _controller.GetTargetPoint(0f);
        for (int i = 0; i < 200; i++)
        {
            _test.Runner.Step();
            var point = _controller.GetTargetPoint(1f);
            if (point != last) switches++;
            last = point;
        }

        Assert.True(switches > 10, $"expected the two patterns to alternate, got {switches} switches");
        // The first pick accounts for the extra set-up, and each change of pattern adds one. A
        // repeated pick adds none.
        Assert.Equal(switches + 1, first.Initializations + second.Initializations);
        // 200 queries of 1 s are shared between the two patterns, so the sum stays 200 however the
        // picks fall, provided a new set-up does not reset progress.
        Assert.Equal(200f, first.RunTime + second.RunTime, 3);
    }

    [Fact]
    public void An_empty_list_or_an_entry_without_a_pattern_holds_the_drone_where_it_is_and_names_the_fault()
    {
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);
        _test.Runner.Step();
        Assert.Equal(_drone.Transform.Position, _controller.GetTargetPoint(0.1f));

        _controller.SetActive(false);
        _controller.patterns.Add(Entry(null, duration: 1f));
        // Capture starts before activation because SetActive picks at once and logs the first
        // error. With picks at about 0, 1 and 2 s, the 2.5 s run gives three errors.
        using var log = LogCapture.Begin();
        _controller.SetActive(true);
        _test.Runner.RunFor(2.5);

        Assert.Equal(_drone.Transform.Position, _controller.GetTargetPoint(0.1f));
        // One error per one-second turn, not one per frame.
        Assert.InRange(log.Errors.Count(), 2, 4);
        Assert.All(log.Errors, e => Assert.True(e.StartsWith("[Patrol Controller]", StringComparison.Ordinal) && e.Contains("Drone", StringComparison.Ordinal), e));
    }

    [Fact]
    public void A_destroyed_controller_is_no_longer_ticked()
    {
        var first = new FakePattern(Vector3.UnitX);
        var second = new FakePattern(Vector3.UnitY);
        _controller.patterns.Add(Entry(first));
        _controller.patterns.Add(Entry(second));
        _controller.Init(_drone.Transform, _player.Transform);
        _controller.SetActive(true);
        _test.World.Destroy(_drone);
        _test.Runner.Step();
        // Counted after the destroy step. If ticking went on, the zero-length turns would switch
        // patterns about every second frame, and 50 more frames would raise this sum.
        int setUps = first.Initializations + second.Initializations;

        using var log = LogCapture.Begin();
        _test.Runner.Step(50);
        Assert.Empty(log.Errors);

        Assert.Equal(setUps, first.Initializations + second.Initializations);
    }

    [Fact]
    public void An_empty_slot_in_the_list_is_logged_once_per_default_turn()
    {
        _controller.patterns.Add(null!);
        _controller.Init(_drone.Transform, _player.Transform);
        using var log = LogCapture.Begin();
        _controller.SetActive(true);
        _test.Runner.RunFor(5.0);

        Assert.Equal(_drone.Transform.Position, _controller.GetTargetPoint(0.1f));
        // The first error comes with activation. A default turn shorter than 2.5 s would bring a
        // third one within the 5 s and fail.
        Assert.InRange(log.Errors.Count(), 1, 2);
    }
}
