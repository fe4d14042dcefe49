/*
 * Checks what rays and sphere casts report against colliders placed at known spots, so that
 * expected distances can be worked out by hand. Each test builds its own PhysicsTestWorld, adds
 * colliders through it or through MakeShape, then queries test.Physics and compares the hit. Later
 * tests change the world between queries, by moving, disabling or deactivating a collider. One
 * test compares two queries with each other over a seeded random scene instead of using fixed
 * numbers.
 */
using System.Numerics;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The unit box, sphere and capsule all reach 0.5 towards the ray, so their near surface is at
    /// 5 - 0.5 = 4.5. The box turned by 45 degrees points a vertical edge at the ray, half a
    /// diagonal from its centre: sqrt(0.5² + 0.5²) = sqrt(0.5), about 0.707, which gives about
    /// 4.293. The names must be ones MakeShape knows.
    /// </summary>
    public static TheoryData<string, float> ShapesHitFromTheSide => new()
    {
        // shape at x = 5; the ray runs along +x from the origin at height 1; expected distance to the near surface
        { "box", 4.5f },
        { "sphere", 4.5f },
        { "capsule", 4.5f },
        { "turned box", 5f - MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(ShapesHitFromTheSide))]
    public void A_ray_hits_each_shape_at_its_near_surface_with_an_outward_normal(string shape, float expectedDistance)
    {
        using var test = new PhysicsTestWorld();
        var target = MakeShape(test, shape, new Vector3(5f, 1f, 0f));

        Assert.True(test.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.Equal(new Vector3(expectedDistance, 1f, 0f).X, hit.Point.X, 3);
        // An outward normal on the near side points back along the ray, towards -X. The turned box
        // must meet this too, although the normal of either face beside its edge has an X of only
        // about -0.71.
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The gap to the surface is 4.5 for these shapes, so a reach of 4.4 ends 0.1 short and 4.6
    /// ends 0.1 inside. The reach is thus measured to the surface and not to the centre at 5.
    /// </summary>
    [Theory]
    [InlineData("box", 4.4f, false)]
    [InlineData("box", 4.6f, true)]
    [InlineData("sphere", 4.4f, false)]
    [InlineData("capsule", 4.6f, true)]
    public void A_ray_shorter_than_the_gap_misses(string shape, float maxDistance, bool expected)
    {
        using var test = new PhysicsTestWorld();
        MakeShape(test, shape, new Vector3(5f, 1f, 0f));

        Assert.Equal(expected, test.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, maxDistance));
    }

    /// <summary>
    /// A target on layer n passes the mask when bit n is set: -1 has every bit set, 1 &lt;&lt; 3
    /// lets only layer 3 through, and ~(1 &lt;&lt; 3) everything but layer 3. A trigger must also
    /// be allowed by the query, where Collide and Ignore override the world's default and UseGlobal
    /// follows it. The last row shows that Ignore concerns triggers alone, as a solid target is
    /// still hit.
    /// </summary>
    [Theory]
    // layer of the target, mask of the query, is the target a trigger, trigger choice, global default, expected hit
    [InlineData(3, -1, false, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(3, 1 << 3, false, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(3, ~(1 << 3), false, QueryTriggerInteraction.UseGlobal, true, false)]
    [InlineData(0, 1 << 3, false, QueryTriggerInteraction.Collide, true, false)]
    [InlineData(0, -1, true, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(0, -1, true, QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(0, -1, true, QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(0, -1, true, QueryTriggerInteraction.Collide, false, true)]
    [InlineData(0, -1, false, QueryTriggerInteraction.Ignore, false, true)]
    public void Masks_and_trigger_choices_decide_what_a_ray_may_hit(int layer, int mask, bool trigger,
        QueryTriggerInteraction triggers, bool globalHitsTriggers, bool expected)
    {
        using var test = new PhysicsTestWorld();
        // Matters only to the UseGlobal rows; the rows with Collide or Ignore set it to the
        // opposite of their own choice or leave it without effect.
        test.Physics.QueriesHitTriggers = globalHitsTriggers;
        test.Box("Target", new Vector3(5f, 0f, 0f), Vector3.One, layer: layer, trigger: trigger);

        Assert.Equal(expected, test.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, mask, triggers));
    }

    [Fact]
    public void A_masked_out_collider_in_front_lets_the_ray_reach_the_one_behind()
    {
        using var test = new PhysicsTestWorld();
        test.Box("Glass", new Vector3(3f, 0f, 0f), Vector3.One, layer: 4);
        var wall = test.Box("Wall", new Vector3(6f, 0f, 0f), Vector3.One, layer: 5);

        // The glass begins at x = 2.5 and the wall at 5.5. Only bit 5 is set, so the glass on
        // layer 4 must be passed over during the search; filtering just the nearest hit afterwards
        // would report nothing.
        Assert.True(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, 1 << 5));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it_and_hits_the_next()
    {
        using var test = new PhysicsTestWorld();
        test.Capsule("Self", new Vector3(0f, 1f, 0f), 0.4f, 1.8f);
        var other = test.Sphere("Other", new Vector3(0f, 1f, 4f), 0.5f);

        // The capsule spans heights 0.1 to 1.9 around the origin, so the ray starts inside it at
        // 1.5. The direction is not of unit length; added once to the start it gives (0, 1, 4),
        // the centre of the other sphere.
        Assert.True(test.Physics.Raycast(new Vector3(0f, 1.5f, 0f), new Vector3(0f, -0.5f, 4f), out var hit));
        Assert.Same(other, hit.Collider);
    }

    [Fact]
    public void Raycast_all_reports_every_collider_on_the_line_nearest_first_and_the_buffer_form_truncates()
    {
        using var test = new PhysicsTestWorld();
        // Created in a different order from their distance, so that results in creation order
        // would fail. Their near surfaces lie at 8.5, 2.5 and 5.5.
        var far = test.Sphere("Far", new Vector3(9f, 0f, 0f), 0.5f);
        var near = test.Box("Near", new Vector3(3f, 0f, 0f), Vector3.One);
        var middle = test.Capsule("Middle", new Vector3(6f, 0f, 0f), 0.5f, 2f);
        // Spans z from 4.5 to 5.5 and so stays clear of the ray along z = 0.
        test.Box("Aside", new Vector3(6f, 0f, 5f), Vector3.One);

        var hits = test.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX);
        Assert.Equal([near, middle, far], hits.Select(h => (Collider)h.Collider).ToArray());

        // Three colliders lie on the line but the buffer holds two, so the count returned is what
        // was stored, and the entries kept must be the two nearest.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, test.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer));
        Assert.Same(near, buffer[0].Collider);
        Assert.Same(middle, buffer[1].Collider);
        // Within a reach of 5 only the box at 2.5 remains, since the capsule starts at 5.5.
        Assert.Single(test.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f));
    }

    /// <summary>
    /// The distance is how far the centre of the cast sphere travels: the surface is at 4.5 and the
    /// sphere touches it one radius earlier, at 4.5 - 0.25 = 4.25.
    /// </summary>
    [Theory]
    [InlineData("box", 4.5f - 0.25f)]
    [InlineData("sphere", 4.5f - 0.25f)]
    [InlineData("capsule", 4.5f - 0.25f)]
    public void A_sphere_cast_stops_where_the_sphere_first_touches(string shape, float expectedDistance)
    {
        using var test = new PhysicsTestWorld();
        var target = MakeShape(test, shape, new Vector3(5f, 1f, 0f));

        Assert.True(test.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.25f, Vector3.UnitX, out var hit, 20f));

        Assert.Same(target, hit.Collider);
        Assert.Equal(expectedDistance, hit.Distance, 2);
        // The hit point is the contact on the target's surface, so it stays at 4.5 while the
        // distance is 4.25.
        Assert.Equal(4.5f, hit.Point.X, 2);
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_sphere_cast_grazes_what_a_thin_ray_would_miss_and_respects_its_mask()
    {
        using var test = new PhysicsTestWorld();
        // Spans z from 0.2 to 1.2. A ray along z = 0 passes 0.2 beside it, but a sphere of radius
        // 0.3 overlaps it by 0.1 and touches its edge at x = 4.5 - sqrt(0.3² - 0.2²), about 4.28.
        test.Box("Post", new Vector3(5f, 0f, 0.7f), Vector3.One, layer: 2);

        Assert.False(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.True(test.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _));
        Assert.False(test.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 100f, 1 << 3));
        // A travel of 3 ends well before the contact at about 4.28.
        Assert.False(test.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 3f));
    }

    [Fact]
    public void Queries_follow_a_moved_collider_after_the_next_step()
    {
        using var test = new PhysicsTestWorld();
        var box = test.Box("Crate", new Vector3(5f, 0f, 0f), Vector3.One);
        // Lets the world take in the first position, so the second step has to replace an entry it
        // already holds.
        test.Runner.Step();

        box.Transform.Position = new Vector3(5f, 0f, 10f);
        test.Runner.Step();

        Assert.False(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.True(test.Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitX));
    }

    [Fact]
    public void A_disabled_collider_or_an_inactive_object_is_not_hit()
    {
        using var test = new PhysicsTestWorld();
        var box = test.Box("Crate", new Vector3(5f, 0f, 0f), Vector3.One);

        // No step runs in this test, so switching a collider off or on must reach the queries at
        // once, unlike a move, which is checked after a step.
        box.Enabled = false;
        Assert.False(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        // Switched on and found again first, so that the last miss can only come from the inactive
        // object.
        box.Enabled = true;
        Assert.True(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        box.SceneObject.SetActive(false);
        Assert.False(test.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void A_short_ray_finds_the_same_nearest_hit_as_an_endless_one_within_its_reach()
    {
        using var test = new PhysicsTestWorld();
        // The fixed seed gives the same scene and rays on each run, so a failure can be repeated.
        var random = new Random(3);
        string[] shapes = ["box", "turned box", "sphere", "capsule"];
        for (int i = 0; i < 80; i++)
            MakeShape(test, shapes[i % 4], new Vector3(random.NextSingle() * 40f - 20f, 1f, random.NextSingle() * 40f - 20f));

        for (int i = 0; i < 200; i++)
        {
            var origin = new Vector3(random.NextSingle() * 40f - 20f, 1f, random.NextSingle() * 40f - 20f);
            // Each component lies between -0.5 and 0.5, so the directions have varied lengths. The
            // ray stays at height 1, level with the centres of the shapes.
            var direction = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
            float reach = random.NextSingle() * 12f;
            bool endless = test.Physics.Raycast(origin, direction, out var far);
            bool near = test.Physics.Raycast(origin, direction, out var hit, reach);

            // The endless ray serves as the reference: with its hit at 7, a reach of 5 must find
            // nothing and a reach of 9 must find that same collider. When it hits nothing, the
            // short ray must miss as well.
            Assert.Equal(endless && far.Distance <= reach, near);
            if (near) Assert.Same(far.Collider, hit.Collider);
        }
    }

    [Fact]
    public void A_collider_too_large_for_the_broad_phase_is_reported_by_path_and_left_out()
    {
        using var test = new PhysicsTestWorld();
        // Must begin before the box is added, because that is when the error is expected.
        using var capture = Kestrune.Engine.Core.LogCapture.Begin();

        test.Box("Sky", Vector3.Zero, new Vector3(1e10f));

        Assert.Contains(capture.Errors, e => e.Contains("'Sky'") && e.Contains("too large"));
        Assert.Equal(0, test.Physics.ColliderCount);
        Assert.False(test.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ));
    }

    /// <summary>
    /// Each shape reaches 0.5 from its centre along x, apart from the turned box with about 0.707;
    /// the expected distances in the tests rest on these sizes. An unknown name throws, so a
    /// misspelt data row fails instead of testing nothing.
    /// </summary>
    internal static Collider MakeShape(PhysicsTestWorld test, string shape, Vector3 position) => shape switch
    {
        "box" => test.Box("Box", position, Vector3.One),
        "turned box" => test.Box("Box", position, Vector3.One, yawDegrees: 45f),
        "sphere" => test.Sphere("Sphere", position, 0.5f),
        "capsule" => test.Capsule("Capsule", position, 0.5f, 2f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };
}
