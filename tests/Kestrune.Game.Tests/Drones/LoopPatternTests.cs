/*
 * Checks the points a LoopPattern gives for a path tied to the player's position and rotation: an
 * arc, optionally closed by its chord. GetPatrolPoint advances the pattern by the time passed and
 * returns the new point, so the calls in a test add up and their order matters; a call with 0
 * reads the point without moving it. Expected times are path lengths divided by Speed. Make runs
 * Initialize, which has to come before the first point is asked for.
 */
using System.Numerics;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Game.Tests.Drones;

/// <summary>The loop around a player at the origin facing +Z unless a test moves it; the arc's centre is then (-0.5, 0, -0.5).</summary>
public sealed class LoopPatternTests : IDisposable
{
    /// <summary>
    /// Length of the default arc: a quarter turn at radius 5 is about 7.854 units, which takes
    /// about 1.571 s at speed 5.
    /// </summary>
    private const float Swing = MathF.PI / 2f * 5f;
    private const float Speed = 5f;

    private static readonly Vector3 Centre = new(-0.5f, 0f, -0.5f);
    /// <summary>
    /// Straight behind the centre, at (-0.5, 0, -5.5); the arc ends straight left of it, at (-5.5,
    /// 0, -0.5).
    /// </summary>
    private static readonly Vector3 ArcStart = Centre + new Vector3(0f, 0f, -5f);
    private static readonly Vector3 ArcEnd = Centre + new Vector3(-5f, 0f, 0f);

    private readonly TestWorld _test = new();
    private readonly SceneObject _drone;
    private readonly SceneObject _player;

    /// <summary>
    /// The test framework creates a new instance of this class for each case, so the objects start
    /// at the origin unrotated every time.
    /// </summary>
    public LoopPatternTests()
    {
        _drone = _test.World.CreateObject("Drone");
        _player = _test.World.CreateObject("Player");
    }

    public void Dispose() => _test.Dispose();

    private LoopPattern Make(LoopPattern? pattern = null)
    {
        pattern ??= new LoopPattern();
        // The second transform is the one the path hangs on; the drone's own stays at the origin
        // throughout.
        pattern.Initialize(_drone.Transform, _player.Transform);
        return pattern;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_defaults_swing_back_and_forth_along_a_quarter_circle_of_radius_five_behind_and_left_of_the_player()
    {
        var loop = Make();

        Near(ArcStart, loop.GetPatrolPoint(0f));
        Near(Centre + 5f * Vector3.Normalize(new Vector3(-1f, 0f, -1f)), loop.GetPatrolPoint(Swing / 2f / Speed));
        Near(ArcEnd, loop.GetPatrolPoint(Swing / 2f / Speed));
        Near(ArcStart, loop.GetPatrolPoint(Swing / Speed));

        // 200 frames are 3.33 s, longer than one trip there and back of 3.14 s, so both turning
        // points are passed.
        for (int i = 0; i < 200; i++)
        {
            var point = loop.GetPatrolPoint(1f / 60f);
            Assert.Equal(5f, Vector3.Distance(Centre, point), 3);
            Assert.True(point.X <= Centre.X + 1e-3f && point.Z <= Centre.Z + 1e-3f, $"{point} left the quarter behind and left");
        }
    }

    /// <summary>
    /// The player is moved only after Initialize, so the pattern has to read its transform anew
    /// when asked for a point.
    /// </summary>
    [Fact]
    public void The_arc_follows_the_player_as_it_moves_and_turns()
    {
        var loop = Make();
        _player.Transform.Position = new Vector3(10f, 1f, 0f);
        _player.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);

        // Facing +X the player's right is -Z, so the centre is at (9.5, 1, 0.5) and the arc starts five units behind it.
        Near(new Vector3(4.5f, 1f, 0.5f), loop.GetPatrolPoint(0f));
    }

    /// <summary>
    /// These shapes have no length to travel along. Near also rejects a NaN point from a division
    /// by that length, because a comparison with NaN is false.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-30f, 5f)]
    [InlineData(90f, 0f)]
    [InlineData(90f, -2f)]
    public void No_angle_or_no_radius_keeps_the_point_at_the_centre(float angle, float radius)
    {
        var loop = Make(new LoopPattern { Angle = angle, Radius = radius });

        foreach (var loopFlag in new[] { false, true })
        {
            loop.Loop = loopFlag;
            for (int i = 0; i < 30; i++) Near(Centre, loop.GetPatrolPoint(0.1f));
        }
    }

    [Fact]
    public void Closing_the_loop_while_running_continues_from_the_nearest_point_instead_of_jumping()
    {
        var loop = Make();
        // 0.6 s at speed 5 is 3 units along the 7.854 unit arc, well away from both ends, so a
        // restart at either end would show as a jump.
        var before = loop.GetPatrolPoint(0.6f);

        loop.Loop = true;
        var after = loop.GetPatrolPoint(0f);
        Near(before, after, 0.01f);

        // It goes on at the same speed on the closed shape.
        var next = loop.GetPatrolPoint(0.1f);
        // Half a unit of arc at radius 5 spans 0.4998 in a straight line, which agrees at two
        // decimals.
        Assert.Equal(0.5f, Vector3.Distance(after, next), 2);
    }

    [Fact]
    public void Opening_the_loop_on_the_chord_continues_from_the_nearest_point_of_the_arc()
    {
        var loop = Make(new LoopPattern { Loop = true, PingPong = false });
        var chordLength = 5f * MathF.Sqrt(2f);
        // The chord is 7.071 units long, so this runs 7.854 + 3.536 units and stops at its middle,
        // (-3, 0, -3), a point the open arc does not contain.
        var onChord = loop.GetPatrolPoint((Swing + chordLength / 2f) / Speed);
        Near((ArcStart + ArcEnd) / 2f, onChord);

        loop.Loop = false;
        var after = loop.GetPatrolPoint(0f);
        // Halfway along the chord the nearest arc point is the arc's middle.
        Near(Centre + 5f * Vector3.Normalize(new Vector3(-1f, 0f, -1f)), after, 0.01f);
    }

    /// <summary>
    /// The calls continue from one another: the arc, a quarter of the chord, its other three
    /// quarters, then the arc again. The last step shows that the direction is kept past the start,
    /// where ping-pong would turn back onto the chord.
    /// </summary>
    [Fact]
    public void A_closed_loop_without_ping_pong_runs_the_arc_then_the_chord_back_to_the_start()
    {
        var loop = Make(new LoopPattern { Loop = true, PingPong = false });
        var chordLength = 5f * MathF.Sqrt(2f);

        Near(ArcEnd, loop.GetPatrolPoint(Swing / Speed));
        Near(ArcEnd + (ArcStart - ArcEnd) / 4f, loop.GetPatrolPoint(chordLength / 4f / Speed));
        Near(ArcStart, loop.GetPatrolPoint(chordLength * 3f / 4f / Speed));
        Near(ArcEnd, loop.GetPatrolPoint(Swing / Speed));
    }

    [Fact]
    public void A_closed_loop_with_ping_pong_comes_back_along_the_chord_then_the_arc()
    {
        var loop = Make(new LoopPattern { Loop = true });
        var chordLength = 5f * MathF.Sqrt(2f);
        var arcMiddle = Centre + 5f * Vector3.Normalize(new Vector3(-1f, 0f, -1f));

        // One call covers the whole closed shape of 14.925 units and ends where it began. Only the
        // next call reveals the turn, as the point leaves along the chord instead of the arc.
        Near(ArcStart, loop.GetPatrolPoint((Swing + chordLength) / Speed));
        Near(ArcStart + (ArcEnd - ArcStart) / 4f, loop.GetPatrolPoint(chordLength / 4f / Speed));
        Near(ArcEnd, loop.GetPatrolPoint(chordLength * 3f / 4f / Speed));
        Near(arcMiddle, loop.GetPatrolPoint(Swing / 2f / Speed));
        Near(ArcStart, loop.GetPatrolPoint(Swing / 2f / Speed));
    }

    /// <summary>
    /// Four quarters make one lap, from the left over the front and the right back to the left.
    /// Both ping-pong settings must give the same points, since a closed circle ends its first lap
    /// at its start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_circle_goes_round_once_per_cycle(bool pingPong)
    {
        var loop = Make(new LoopPattern { Angle = 360f, PingPong = pingPong, StartPhase = 90f });
        float quarter = MathF.Tau * 5f / 4f / Speed;
        // Starting a quarter turn right of straight behind, which faces -X.
        var start = Centre + new Vector3(-5f, 0f, 0f);

        Near(start, loop.GetPatrolPoint(0f));
        Near(Centre + new Vector3(0f, 0f, 5f), loop.GetPatrolPoint(quarter));
        Near(start, loop.GetPatrolPoint(3f * quarter), 2e-3f);
    }

    [Fact]
    public void Flipping_inverse_turns_the_point_round_where_it_is()
    {
        var loop = Make();
        loop.GetPatrolPoint(0.6f);

        loop.Inverse = true;
        var back = loop.GetPatrolPoint(0.2f);

        var reference = Make(new LoopPattern());
        // Three units forward and one back leave the point two units along, where a fresh pattern
        // arrives after 0.4 s.
        Near(reference.GetPatrolPoint(0.4f), back);
    }

    [Fact]
    public void Hours_of_patrol_stay_on_the_arc()
    {
        var loop = Make();
        // 216,000 frames are one simulated hour and 18,000 units of path, enough for small errors
        // to pile up if the progress were not kept within the path.
        for (int i = 0; i < 60 * 60 * 60; i++) loop.GetPatrolPoint(1f / 60f);

        var point = loop.GetPatrolPoint(1f / 60f);
        var next = loop.GetPatrolPoint(1f / 60f);
        Assert.Equal(5f, Vector3.Distance(Centre, point), 3);
        // 3600 s make about 1145.9 trips there and back, so both samples lie on the way back and
        // clear of a turn, where the distance between them would be shorter than 5 / 60.
        Assert.Equal(Speed / 60f, Vector3.Distance(point, next), 3);
    }
}
