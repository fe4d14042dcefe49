/*
 * Checks when a trail renderer adds, keeps and drops its points. Each test moves an object and
 * steps the world after each move, because points are taken during the step, and then reads them
 * back from oldest to newest. Distance, age, the point limit and disabling are covered.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void A_moving_object_drops_points_at_least_the_minimum_distance_apart_and_they_fade_after_the_trail_time()
    {
        using var test = new RenderTestWorld();
        var trail = test.World.CreateObject("Drone").AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.3f, 0, 0);
            test.Test.Runner.Step(0.02f);
        }

        // The object visits 0, 0.3, 0.6 and 0.9. Only 0.6 is at least 0.5 from the last kept
        // point; 0.9 is just 0.3 beyond it.
        Assert.Equal([0f, 0.6f], Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.X).ToArray(), new FloatComparer());
        Assert.Equal(0f, trail.AgeFraction(1, trail.GetPoint(1).Time));

        trail.Emitting = false;
        // With emission off no new points appear, and 0.2 seconds outlasts the trail time of 0.1.
        test.Test.Runner.RunFor(0.2);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_keeps_only_its_newest_points_and_forgets_them_when_disabled()
    {
        using var test = new RenderTestWorld();
        var trail = test.World.CreateObject("Bullet").AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.MaxPoints = 4;
        trail.MinVertexDistance = 0f;

        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i);
            test.Test.Runner.Step();
        }

        // A minimum distance of 0 keeps a point per step, and the limit of 4 drops the oldest six
        // of ten.
        Assert.Equal([6f, 7f, 8f, 9f], Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.Z));
        Assert.Single(test.Rendering.Trails);
        trail.Enabled = false;
        // Disabling clears the points at once, without another step.
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(test.Rendering.Trails);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// Absorbs rounding in products such as 2 * 0.3f.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Constant, because values that Equals treats as equal must share a hash code.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
