/*
 * Checks how a CharacterController moves a capsule against walls, corners, ledges, triggers, other
 * characters and layers. The wall, corner and ledge tests attach a Walker, which calls Move from
 * its Update while the runner advances two seconds; the others call Move directly, so they know
 * the exact distance asked for. Characters come from PhysicsTestWorld with radius 0.4 and height
 * 1.8, and their position is at their feet, which is where the expected numbers come from.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks its controller at a fixed velocity every frame and records the lowest clearance to a wall face.</summary>
    private sealed class Walker : Component, IUpdatable
    {
        public Vector3 Velocity;
        /// <summary>
        /// Infinity means no wall is being watched: the clearance then stays infinite and
        /// WorstClearance never drops.
        /// </summary>
        public float WallFaceZ = float.PositiveInfinity;
        public float WorstClearance = float.PositiveInfinity;

        public void Update()
        {
            // Walker must sit on the same object as the controller, since a missing controller
            // would fail on the next line.
            var controller = GetComponent<CharacterController>()!;
            // Move takes a distance, not a speed, so the velocity is scaled by the frame time: 3
            // units per second is 0.15 per frame at 20 frames per second and 0.0125 at 240.
            controller.Move(Velocity * World.Time.DeltaTime);
            // Measured after the move, from the capsule's foremost point in z. A positive value is
            // a gap and a negative one is depth inside the wall, so keeping the minimum catches a
            // single bad frame that the final position would hide.
            float clearance = WallFaceZ - (Transform.Position.Z + controller.Radius);
            WorstClearance = MathF.Min(WorstClearance, clearance);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Walking_diagonally_into_a_wall_slides_along_it_without_passing_through(int framesPerSecond)
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        // Centre 2.1 less half the 0.2 depth puts the near face at z = 2.0, the value given to
        // WallFaceZ below.
        test.Box("Wall", new Vector3(0f, 1.5f, 2.1f), new Vector3(60f, 3f, 0.2f));
        var controller = test.Character("Player", Vector3.Zero);
        var walker = controller.SceneObject.AddComponent<Walker>();
        // The downward part keeps the capsule pressed on the ground so that it still counts as
        // grounded at the end.
        walker.Velocity = new Vector3(3f, -2f, 3f);
        walker.WallFaceZ = 2.0f;
        test.Runner.FrameSeconds = 1f / framesPerSecond;

        test.Runner.RunFor(2.0);

        var position = controller.Transform.Position;
        Assert.True(walker.WorstClearance > -0.01f, $"the capsule went {-walker.WorstClearance} into the wall");
        // Unblocked, z would reach 6 in two seconds; the wall holds the centre at 2.0 - 0.4 = 1.6.
        // In x the slide should keep nearly the full 3 * 2 = 6.
        Assert.InRange(position.Z, 2.0f - 0.4f - 0.02f, 2.0f - 0.4f + 0.01f);
        Assert.InRange(position.X, 5.6f, 6.1f);
        Assert.InRange(position.Y, -0.01f, 0.02f);
        Assert.True(controller.IsGrounded);
        Assert.True(controller.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    [Theory]
    [InlineData(20, 0f)]
    [InlineData(60, 30f)]
    [InlineData(240, 60f)]
    public void Walking_into_a_corner_of_two_walls_ends_against_both_without_passing_either(int framesPerSecond, float cornerYaw)
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        var corner = test.Place("Corner", Vector3.Zero, cornerYaw);
        foreach (var (center, size) in new[] { (new Vector3(0f, 1.5f, 2.1f), new Vector3(6f, 3f, 0.2f)), (new Vector3(2.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f)) })
        {
            // The walls are children placed by local position, so they turn with the corner. Their
            // inner faces lie at local x = 2.0 and local z = 2.0.
            var wall = test.World.CreateObject("Wall", corner.Transform);
            wall.Transform.LocalPosition = center;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        var controller = test.Character("Player", Vector3.Zero);
        var walker = controller.SceneObject.AddComponent<Walker>();
        // The walking direction is turned by the same yaw as the corner, so in corner space it is
        // (2, 0, 3) in each row. Unblocked it would cover 4 and 6, well past both walls.
        walker.Velocity = Vector3.Transform(new Vector3(2f, 0f, 3f), Kestrune.Engine.Mathematics.MathEx.Euler(0f, cornerYaw, 0f)) + new Vector3(0f, -2f, 0f);
        test.Runner.FrameSeconds = 1f / framesPerSecond;

        test.Runner.RunFor(2.0);

        // Going back to corner space lets one pair of limits serve each yaw.
        var local = corner.Transform.InverseTransformPoint(controller.Transform.Position);
        Assert.InRange(local.X, 2.0f - 0.4f - 0.02f, 2.0f - 0.4f + 0.01f);
        Assert.InRange(local.Z, 2.0f - 0.4f - 0.02f, 2.0f - 0.4f + 0.01f);
    }

    [Theory]
    // obstacle height, step offset, expected: climbed onto it
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.2f, 0f, false)]
    public void Low_ledges_are_climbed_up_to_the_step_offset(float height, float stepOffset, bool climbs)
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        // The ledge spans x from 2 to 4 with its top at the given height.
        test.Box("Ledge", new Vector3(3f, height / 2f, 0f), new Vector3(2f, height, 4f));
        var controller = test.Character("Player", Vector3.Zero);
        controller.StepOffset = stepOffset;
        var walker = controller.SceneObject.AddComponent<Walker>();
        walker.Velocity = new Vector3(2f, -2f, 0f);

        test.Runner.RunFor(2.0);

        var position = controller.Transform.Position;
        if (climbs)
        {
            // Two seconds at speed 2 end near x = 4, still over the ledge, so the feet should rest
            // at its top.
            Assert.InRange(position.X, 3.0f, 4.1f);
            Assert.InRange(position.Y, height - 0.01f, height + 0.02f);
        }
        else
        {
            // A tall ledge stops the centre at 2 - 0.4 = 1.6. A 0.2 ledge meets the rounded bottom
            // lower down, at about 2 - 0.35 = 1.65, so the range is loose enough for both.
            Assert.InRange(position.X, 1.5f, 2f);
            Assert.True(position.Y < height, $"stood at {position.Y} on a ledge it should not climb");
        }
    }

    [Fact]
    public void A_controller_falls_until_it_lands_and_only_then_is_grounded()
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        var controller = test.Character("Player", new Vector3(0f, 2f, 0f));
        test.Runner.Step();

        controller.Move(new Vector3(0f, -1f, 0f));
        Assert.False(controller.IsGrounded);
        // Starting at 2, one step and a move of -1 give exactly 1, so the step by itself adds no
        // fall.
        Assert.Equal(1f, controller.Transform.Position.Y, 3);

        // Asks for far more than the 1 that is left, so the ground has to cut the move short at
        // height 0.
        controller.Move(new Vector3(0f, -5f, 0f));
        Assert.True(controller.IsGrounded);
        Assert.Equal(0f, controller.Transform.Position.Y, 2);
        Assert.True(controller.CollisionFlags.HasFlag(CollisionFlags.Below));
    }

    [Fact]
    public void Another_character_is_solid_but_a_trigger_is_not()
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        test.Box("Zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var other = test.Character("Other", new Vector3(5f, 0f, 0f));
        var controller = test.Character("Player", Vector3.Zero);
        test.Runner.Step();

        float closest = float.PositiveInfinity;
        // Asks for 10 units in total, through the zone at x 1.5 to 2.5 and straight at the other
        // character at x = 5.
        for (int i = 0; i < 100; i++)
        {
            controller.Move(new Vector3(0.1f, -0.01f, 0f));
            var apart = controller.Transform.Position - other.Transform.Position;
            // Height is left out, because the distance between two upright capsules is measured
            // between their axes; touching means 0.4 + 0.4 = 0.8.
            closest = MathF.Min(closest, new Vector2(apart.X, apart.Z).Length());
        }

        Assert.True(controller.Transform.Position.X > 2.5f, "the trigger stopped it");
        Assert.True(closest > 0.8f - 0.01f, $"the capsules came {closest} apart");
    }

    [Fact]
    public void A_layer_that_collides_with_nothing_moves_straight_through_walls()
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        test.Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var layers = test.Physics.Layers;
        layers.SetName(30, "BypassCompletely");
        int bypass = layers.NameToLayer("BypassCompletely");
        // The loop includes the bypass layer itself, so no pair is left that could collide.
        for (int other = 0; other < PhysicsLayers.Count; other++) layers.IgnoreLayerCollision(bypass, other);
        var controller = test.Character("Player", Vector3.Zero);
        test.Runner.Step();

        // The layer changes after the step and must count for the very next Move, with no step
        // between.
        controller.SceneObject.Layer = bypass;
        controller.Move(new Vector3(6f, 0f, 0f));
        controller.SceneObject.Layer = 0;

        Assert.Equal(6f, controller.Transform.Position.X, 3);
    }

    [Fact]
    public void A_disabled_controller_does_not_move()
    {
        using var test = new PhysicsTestWorld();
        var controller = test.Character("Player", Vector3.Zero);
        controller.Enabled = false;

        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(3f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, controller.Transform.Position);
    }

    [Fact]
    public void Halving_the_height_and_centre_lets_it_pass_under_a_low_beam()
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        test.Box("Beam", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 1f, 4f));
        var controller = test.Character("Player", Vector3.Zero);
        test.Runner.Step();

        controller.Height *= 0.5f;
        // Height and centre must shrink together. With 0.9 and 0.45 the capsule spans 0 to 0.9 and
        // clears the beam's underside at 1.0; halving only the height would leave it spanning 0.45
        // to 1.35, into the beam.
        controller.Center = controller.Center with { Y = controller.Center.Y * 0.5f };
        for (int i = 0; i < 60; i++) controller.Move(new Vector3(0.1f, -0.01f, 0f));

        Assert.Equal(6f, controller.Transform.Position.X, 2);
    }
}
