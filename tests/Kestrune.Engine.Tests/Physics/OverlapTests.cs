/*
 * Checks sphere overlap queries, closest points and bounds for box, sphere and capsule colliders.
 * Each test places shapes in a new PhysicsTestWorld and queries them directly, without stepping
 * the runner, so colliders must be visible to queries as soon as they are placed.
 */
using System.Numerics;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// The near side of the plain shapes is at 5 - 0.5 = 4.5, so a sphere reaching 3.9 + 0.5 = 4.4
    /// misses and one reaching 4.6 touches. The turned box comes closer: 4.1 + 0.25 = 4.35 must
    /// touch and 3.9 + 0.3 = 4.2 must not. The third row puts the sphere wholly inside the box,
    /// which counts as an overlap.
    /// </summary>
    [Theory]
    // shape centred at x = 5 (half-size 0.5); sphere at x along the line; radius; overlaps?
    [InlineData("box", 3.9f, 0.5f, false)]
    [InlineData("box", 4.1f, 0.5f, true)]
    [InlineData("box", 5f, 0.1f, true)]
    [InlineData("sphere", 3.9f, 0.5f, false)]
    [InlineData("sphere", 4.1f, 0.5f, true)]
    [InlineData("capsule", 3.9f, 0.5f, false)]
    [InlineData("capsule", 4.1f, 0.5f, true)]
    [InlineData("turned box", 4.1f, 0.25f, true)]
    [InlineData("turned box", 3.9f, 0.3f, false)]
    public void Overlap_sphere_finds_each_shape_exactly_when_it_touches(string shape, float x, float radius, bool expected)
    {
        using var test = new PhysicsTestWorld();
        RaycastTests.MakeShape(test, shape, new Vector3(5f, 1f, 0f));

        var found = test.Physics.OverlapSphere(new Vector3(x, 1f, 0f), radius);

        Assert.Equal(expected ? 1 : 0, found.Length);
        Assert.Equal(expected, test.Physics.CheckSphere(new Vector3(x, 1f, 0f), radius));
    }

    /// <summary>
    /// A mask of -1 has each bit set, 1 &lt;&lt; 6 picks layer 6 and 1 picks layer 0. UseGlobal
    /// includes the trigger here.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggerInteraction.UseGlobal, new[] { "Solid", "Trigger", "Other layer" })]
    [InlineData(-1, QueryTriggerInteraction.Ignore, new[] { "Solid", "Other layer" })]
    [InlineData(1 << 6, QueryTriggerInteraction.Collide, new[] { "Other layer" })]
    [InlineData(1, QueryTriggerInteraction.Collide, new[] { "Solid", "Trigger" })]
    public void Overlap_sphere_filters_by_mask_and_trigger_choice_into_the_callers_buffers(int mask, QueryTriggerInteraction triggers, string[] expected)
    {
        using var test = new PhysicsTestWorld();
        test.Box("Solid", new Vector3(1f, 0f, 0f), Vector3.One);
        test.Sphere("Trigger", new Vector3(-1f, 0f, 0f), 0.5f, trigger: true);
        test.Capsule("Other layer", new Vector3(0f, 0f, 1f), 0.3f, 1f, layer: 6);
        test.Box("Far", new Vector3(10f, 0f, 0f), Vector3.One);

        // Starts with a stale null entry to show that the query clears the list; if it stayed,
        // reading its name would throw.
        var list = new List<Collider> { null! };
        int count = test.Physics.OverlapSphere(Vector3.Zero, 1f, list, mask, triggers);
        Assert.Equal(expected, list.Select(c => c.Name).ToArray());
        Assert.Equal(expected.Length, count);

        // Room for one collider is less than most rows find. The count returned is what was
        // written, not what was found, and the extra hits are dropped without an error.
        var buffer = new Collider[1];
        Assert.Equal(1, test.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, mask, triggers));
        Assert.Equal(expected[0], buffer[0].Name);
    }

    /// <summary>
    /// The box fills x and z from -1 to 1 and y from 0 to 1. Each coordinate is clamped by itself,
    /// so (3, 2, 3) lands on the corner (1, 1, 1).
    /// </summary>
    [Theory]
    // query point, expected closest point of a 2 x 1 x 2 box at (0, 0.5, 0) turned 90 degrees (so 2 wide along z too)
    [InlineData(5f, 0.5f, 0f, 1f, 0.5f, 0f)]
    [InlineData(0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 2f, 3f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.5f, 0.1f, 0.2f, 0.5f, 0.1f)]
    public void Closest_point_on_a_box_clamps_to_its_faces_and_keeps_an_inside_point(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var test = new PhysicsTestWorld();
        var box = test.Box("Box", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), yawDegrees: 90f);

        var closest = box.ClosestPoint(new Vector3(px, py, pz));

        Assert.Equal(ex, closest.X, 3);
        Assert.Equal(ey, closest.Y, 3);
        Assert.Equal(ez, closest.Z, 3);
    }

    [Fact]
    public void Closest_points_of_spheres_and_capsules_lie_on_their_surfaces()
    {
        using var test = new PhysicsTestWorld();
        var sphere = test.Sphere("Sphere", new Vector3(0f, 1f, 0f), 0.5f);
        var capsule = test.Capsule("Capsule", new Vector3(5f, 1f, 0f), 0.5f, 2f);

        Assert.Equal(new Vector3(0f, 1f, 0.5f), sphere.ClosestPoint(new Vector3(0f, 1f, 3f)));
        // Height includes the round caps, so a capsule of height 2 centred at y = 1 ends at y = 2.
        // The next query is level with the straight part and so moves only sideways, to 5 - 0.5 =
        // 4.5.
        Assert.Equal(new Vector3(5f, 2f, 0f), capsule.ClosestPoint(new Vector3(5f, 9f, 0f)));
        Assert.Equal(new Vector3(4.5f, 1.2f, 0f), capsule.ClosestPoint(new Vector3(0f, 1.2f, 0f)));
    }

    [Fact]
    public void Bounds_follow_centre_scale_and_turn()
    {
        using var test = new PhysicsTestWorld();
        var box = test.Box("Box", new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f), yawDegrees: 90f);
        box.Center = new Vector3(0f, 1f, 0f);
        var capsule = test.Capsule("Capsule", Vector3.Zero, 0.5f, 3f);
        capsule.Direction = 0;
        capsule.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Assert.Equal(new Vector3(1f, 1f, 0f), box.Bounds.Center);
        // The 90 degree turn swaps the half sizes in x and z: (1, 0.5, 0.5) becomes (0.5, 0.5, 1).
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), Round(box.Bounds.Extents));
        // With Direction 0 the capsule lies along x, so the x scale stretches its length, 3 * 2 /
        // 2 = 3, while the radius follows the other axes and stays 0.5.
        Assert.Equal(new Vector3(3f, 0.5f, 0.5f), Round(capsule.Bounds.Extents));
    }

    /// <summary>
    /// Vector3 equality is exact, and turning leaves tiny float errors that would break it.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
