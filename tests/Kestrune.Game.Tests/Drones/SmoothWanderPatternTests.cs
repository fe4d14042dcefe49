/*
 * Calls the patrol patterns directly, without a controller, and checks the points they return
 * around a player. Each test calls Initialize with the drone and player transforms, then feeds
 * elapsed time through GetPatrolPoint, whose calls add up to the pattern's own clock. The checks
 * cover one exact position, the limits and smoothness of a long run, and what remains when the
 * player is destroyed.
 */
using System.Numerics;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Game.Tests.Drones;

public sealed class SmoothWanderPatternTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly SceneObject _drone;
    private readonly SceneObject _player;

    public SmoothWanderPatternTests()
    {
        _drone = _test.World.CreateObject("Drone");
        // The expected wander points contain nothing of this position, so it shows up in a result
        // just when a pattern falls back to holding the drone.
        _drone.Transform.Position = new Vector3(7f, 3f, -2f);
        _player = _test.World.CreateObject("Player");
    }

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void After_one_whole_second_the_point_is_straight_behind_the_player_with_its_swings(float yaw)
    {
        _player.Transform.Position = new Vector3(2f, 1f, 4f);
        _player.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        var wander = new SmoothWanderPattern();
        wander.Initialize(_drone.Transform, _player.Transform);

        // The noise is exactly one half on whole numbers, so the heading has not drifted yet.
        var point = wander.GetPatrolPoint(1f);

        var player = _player.Transform;
        // At one second the point lies 3.5 behind the player, sin(0.7) ≈ 0.644 to the right and
        // 0.5 · cos(0.5) ≈ 0.439 up. Using the player's own axes makes the three yaw cases prove
        // that the offset turns with the player.
        var expected = player.Position - player.Forward * (2f + 1.5f) + player.Right * MathF.Sin(0.7f) + player.Up * (0.5f * MathF.Cos(0.5f));
        Assert.True(Vector3.Distance(expected, point) < 1e-4f, $"expected {expected}, got {point}");
    }

    [Fact]
    public void The_wander_stays_near_the_spot_behind_the_player_and_moves_smoothly()
    {
        var wander = new SmoothWanderPattern();
        wander.Initialize(_drone.Transform, _player.Transform);
        var behind = new Vector3(0f, 0f, -2f);

        var last = wander.GetPatrolPoint(1f / 60f);
        float headingSpread = 0f;
        for (int i = 0; i < 60 * 120; i++)
        {
            var point = wander.GetPatrolPoint(1f / 60f);
            var offset = point - behind;
            // The limit adds the 1.5 radius and the side swing of at most 1, giving 2.5 in the
            // plane, plus a rounding margin.
            Assert.True(MathEx.Planar(offset).Length() <= 1.5f + 1f + 1e-3f, $"{point} strayed from behind the player");
            Assert.InRange(offset.Y, -0.5f - 1e-4f, 0.5f + 1e-4f);
            // 0.2 per frame at 60 frames a second allows a speed of 12 units a second, but no
            // teleport.
            Assert.True(Vector3.Distance(last, point) < 0.2f, $"jumped from {last} to {point}");
            headingSpread = MathF.Max(headingSpread, MathF.Abs(offset.X));
            last = point;
        }

        // The side swing alone reaches at most 1 in X, so passing 1 requires the heading to have
        // drifted.
        Assert.True(headingSpread > 1f, "the point never swung to the side");
    }

    [Fact]
    public void Once_the_player_is_gone_both_patterns_hold_the_drone_where_it_is()
    {
        var wander = new SmoothWanderPattern();
        var loop = new LoopPattern();
        // Both patterns are set up while the player still exists, so the loss happens in the
        // middle of a patrol.
        wander.Initialize(_drone.Transform, _player.Transform);
        loop.Initialize(_drone.Transform, _player.Transform);
        _test.World.Destroy(_player);
        _test.Runner.Step();

        Assert.Equal(_drone.Transform.Position, wander.GetPatrolPoint(0.1f));
        Assert.Equal(_drone.Transform.Position, loop.GetPatrolPoint(0.1f));
    }
}
