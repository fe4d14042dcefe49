/*
 * Checks AiNavmeshMove, which steers a plain Transform along a navmesh path without an agent.
 * MoveTo or Chase sets the goal, and stepping the world then sends direction reports to the
 * callback, with world Z as the report's Y. Tests that need the body to travel pass Mover; the
 * others pass Recorder, which leaves the body in place so that a report depends on the planned
 * path alone. LogCapture collects the warnings for goals that can't be reached.
 */
using System.Numerics;
using Kestrune.AI;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.AI;

public class AiNavmeshMoveTests
{
    [Fact]
    public void A_walk_round_a_wall_reports_directions_of_length_at_most_one_and_one_stop_at_the_end()
    {
        using var world = new MoveWorld();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        using var driver = new AiNavmeshMove(body);
        var destination = new Vector3(3f, 0f, 17f);

        driver.MoveTo(destination, world.Mover(body));
        Assert.True(world.Test.Runner.RunUntil(() => !driver.IsMoving, maxFrames: 3000));
        world.Test.Runner.Step(10);

        Assert.All(world.Reports, r => Assert.True(r.Length() <= 1f + 1e-6f, $"report {r} is longer than 1"));
        Assert.Equal(Vector2.Zero, world.Reports[^1]);
        // Exactly one zero report, even after ten more frames, means the driver stops once and
        // then stays silent.
        Assert.Single(world.Reports, r => r == Vector2.Zero);
        Assert.Contains(world.Reports, r => r.X > 0.5f);
        Assert.True(Vector3.Distance(body.Position, destination) < 0.2f, $"stopped at {body.Position}");
        Assert.Equal(Vector2.Zero, driver.Input);
    }

    /// <summary>
    /// The expected length is the smaller of the distance and 1: 5 gives 1, while 0.25 gives 0.25.
    /// The goal lies straight along +X, so the report's Y must be 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.25f, 0.25f)]
    public void The_report_is_a_unit_vector_unless_the_next_corner_is_nearer_than_one_unit(float distance, float expectedLength)
    {
        using var world = new MoveWorld();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        using var driver = new AiNavmeshMove(body);

        driver.MoveTo(new Vector3(3f + distance, 0f, 3f), world.Recorder);
        world.Test.Runner.Step();

        var report = Assert.Single(world.Reports);
        Assert.Equal(expectedLength, report.Length(), 4);
        Assert.Equal(0f, report.Y, 4);
        Assert.Equal(report, driver.Input);
    }

    /// <summary>
    /// The goal is the body's own position. The driver still counts as moving straight after
    /// MoveTo; the first step sends the stop, and the other two must add nothing.
    /// </summary>
    [Fact]
    public void A_path_of_one_corner_cancels_on_the_next_tick_with_a_stop()
    {
        using var world = new MoveWorld();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        using var driver = new AiNavmeshMove(body);

        driver.MoveTo(body.Position, world.Recorder);
        Assert.True(driver.IsMoving);
        world.Test.Runner.Step(3);

        Assert.Equal([Vector2.Zero], world.Reports);
        Assert.False(driver.IsMoving);
    }

    [Fact]
    public void An_unreachable_point_is_a_warning_and_a_moving_driver_keeps_its_path()
    {
        using var world = new MoveWorld();
        using var log = LogCapture.Begin();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        using var driver = new AiNavmeshMove(body);

        driver.MoveTo(new Vector3(50f, 0f, 50f), world.Recorder);
        world.Test.Runner.Step();
        Assert.False(driver.IsMoving);
        Assert.Empty(world.Reports);
        Assert.Contains("Can't move to (50.00, 0.00, 50.00)", log.Warnings);

        driver.MoveTo(new Vector3(8f, 0f, 3f), world.Recorder);
        // This goal fails while the path to (8, 0, 3) is active. Both calls come before the step,
        // so a report of (1, 0) shows that the earlier path survived.
        driver.MoveTo(new Vector3(3f, 0f, -40f), world.Recorder);
        world.Test.Runner.Step();

        Assert.True(driver.IsMoving);
        Assert.Equal(new Vector2(1f, 0f), world.Reports[^1]);
    }

    [Fact]
    public void A_chase_plans_again_every_frame_and_a_target_off_the_mesh_warns_each_frame_while_the_last_path_is_followed()
    {
        using var world = new MoveWorld();
        using var log = LogCapture.Begin();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        var target = world.Body(new Vector3(8f, 0f, 3f));
        using var driver = new AiNavmeshMove(body);

        driver.Chase(target, world.Recorder);
        world.Test.Runner.Step();
        // The body stays at (3, 0, 3), so moving the target from +X to +Z of it must turn the
        // report from (1, 0) to (0, 1) in the next frame.
        target.Position = new Vector3(3f, 0f, 8f);
        world.Test.Runner.Step();
        Assert.Equal([new Vector2(1f, 0f), new Vector2(0f, 1f)], world.Reports);

        target.Position = new Vector3(3f, 0f, 60f);
        world.Test.Runner.Step(3);

        // One warning for each of the three frames shows that planning is retried, while the
        // reports go on along the last good path.
        Assert.Equal(3, log.Warnings.Count(w => w.StartsWith("Can't move to")));
        Assert.Equal(new Vector2(0f, 1f), world.Reports[^1]);
        Assert.True(driver.IsMoving);
    }

    [Fact]
    public void Cancel_stops_with_one_report_only_when_a_callback_is_known_and_a_disposed_driver_reports_nothing()
    {
        using var world = new MoveWorld();
        var body = world.Body(new Vector3(3f, 0f, 3f));
        var idle = new AiNavmeshMove(body);
        // This driver never got a callback, so Cancel has nobody to report to and must simply not
        // throw.
        idle.Cancel();
        idle.Dispose();

        var driver = new AiNavmeshMove(body);
        driver.MoveTo(new Vector3(8f, 0f, 3f), world.Recorder);
        world.Test.Runner.Step();
        driver.Cancel();
        // No step separates Cancel from this check, so the stop has to be reported within the call
        // itself.
        Assert.Equal([new Vector2(1f, 0f), Vector2.Zero], world.Reports);

        driver.MoveTo(new Vector3(8f, 0f, 3f), world.Recorder);
        driver.Dispose();
        world.Test.Runner.Step(3);
        // The count stays at 2 because the driver is disposed before the step that would have
        // reported the new move.
        Assert.Equal(2, world.Reports.Count);
    }
}
