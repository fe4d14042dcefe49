/*
 * Checks how a Rigidbody moves under gravity, forces, collisions and drag. Ball makes a sphere
 * with a body, the test sets the body up, and test.Runner then steps the world in frames of 0.02
 * seconds, so results follow from the number of steps.
 */
using System.Numerics;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static Rigidbody Ball(PhysicsTestWorld test, Vector3 position, float radius = 0.25f)
    {
        var ball = test.Sphere("Ball", position, radius);
        return ball.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_ground()
    {
        using var test = new PhysicsTestWorld();
        test.Ground();
        var body = Ball(test, new Vector3(0f, 3f, 0f));
        test.Runner.FrameSeconds = 0.02f;

        // Ten frames are 0.2 seconds, long enough to gain speed but too short to reach the ground.
        test.Runner.Step(10);
        Assert.True(body.Position.Y < 3f && body.Velocity.Y < -1f);

        test.Runner.RunFor(2.0);
        // At rest the centre is one radius above the ground. The speed may keep a small downward
        // remainder.
        Assert.Equal(0.25f, body.Position.Y, 2);
        Assert.InRange(body.Velocity.Y, -0.25f, 0.01f);
    }

    /// <summary>
    /// With a push of 10, a mass of 2 and a step of 0.02: Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration 10 * 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expectedSpeed)
    {
        using var test = new PhysicsTestWorld();
        var body = Ball(test, Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        test.Runner.FrameSeconds = 0.02f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        test.Runner.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // A push counts for one step only, so the second step must not add to the speed.
        test.Runner.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    /// <summary>
    /// The wall's near face is at 2 - 0.05 = 1.95, so the ball stops with its centre at 1.95 - 0.25
    /// = 1.7. Unhindered it covers 4 * 2 seconds = 8.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1.7f)]
    [InlineData(false, false, 8f)]
    [InlineData(true, true, 0f)]
    public void Collisions_stop_a_body_unless_it_is_ghosted_and_a_kinematic_body_ignores_its_velocity(bool detectCollisions, bool kinematic, float expectedX)
    {
        using var test = new PhysicsTestWorld();
        test.Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        var body = Ball(test, Vector3.Zero);
        body.UseGravity = false;
        body.DetectCollisions = detectCollisions;
        body.IsKinematic = kinematic;
        body.Velocity = new Vector3(4f, 0f, 0f);
        test.Runner.FrameSeconds = 0.02f;

        test.Runner.Step(100);

        Assert.Equal(expectedX, body.Position.X, 1);
        if (detectCollisions && !kinematic) Assert.Equal(0f, body.Velocity.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_and_angular_velocity_turns_it()
    {
        using var test = new PhysicsTestWorld();
        var body = Ball(test, Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 0.5f;
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(0f, 0f, 4f);
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        test.Runner.FrameSeconds = 0.02f;

        test.Runner.RunFor(1.0);

        // Drag of 0.5 over one second leaves about 4 * e^-0.5 = 2.43.
        Assert.InRange(body.Velocity.Z, 2.3f, 2.5f);
        var forward = body.Transform.Forward;
        // A quarter turn per second about Y brings forward round to +X; angular drag is zero so
        // that the turn is complete.
        Assert.Equal(1f, forward.X, 1);
    }
}
