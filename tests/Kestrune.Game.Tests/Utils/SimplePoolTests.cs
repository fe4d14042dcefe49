/*
 * Checks a pool that hands out copies of a template component and reuses the ones whose scene
 * object has been deactivated. There is no explicit return call: switching an instance off makes
 * it free, and the next Get for the same template may hand it back. Tests go through a Fixture
 * that owns the world, the pool and one template. They also cover destroyed instances, clearing
 * and the separation between templates.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class SimplePoolTests
{
    public sealed class Banner : Component
    {
        /// <summary>
        /// Gives the copy some data to carry over, so a test can tell a clone of the template from
        /// a blank component.
        /// </summary>
        public string Text = "";
    }

    /// <summary>
    /// Owns the world, so disposing the fixture also ends the life of the objects the pool made in
    /// it.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly SimplePool<Banner> Pool = new();
        public readonly Banner Sample;

        public Fixture(bool templateActive = true)
        {
            var template = Test.World.CreateTemplateObject("Banner");
            template.SetActive(templateActive);
            Sample = template.AddComponent<Banner>();
            Sample.Text = "template";
        }

        public void Dispose() => Test.Dispose();
    }

    private static readonly Vector3 Somewhere = new(1, 2, 3);
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

    [Fact]
    public void Getting_twice_without_deactivating_makes_two_copies_of_the_template()
    {
        using var f = new Fixture();

        var first = f.Pool.Get(f.Sample);
        // The first copy is still active and therefore in use, which forces a second one.
        var second = f.Pool.Get(f.Sample, Somewhere, Turned);

        Assert.NotSame(first, second);
        Assert.NotSame(f.Sample, first);
        Assert.Equal("template", second.Text);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(Somewhere, second.Transform.Position);
        Assert.Equal([first, second], f.Pool.ActiveObjects(f.Sample));
    }

    [Fact]
    public void A_new_copy_starts_inactive_when_the_template_is()
    {
        using var f = new Fixture(templateActive: false);

        var banner = f.Pool.Get(f.Sample);

        Assert.False(banner.SceneObject.ActiveSelf);
        // The copy exists in the pool but is inactive, so it is not listed.
        Assert.Empty(f.Pool.ActiveObjects(f.Sample));
    }

    [Fact]
    public void A_deactivated_instance_is_reused_moved_under_the_new_parent_and_left_inactive()
    {
        using var f = new Fixture();
        var parent = f.Test.World.CreateObject("Canvas");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var banner = f.Pool.Get(f.Sample);
        banner.SceneObject.SetActive(false);

        // The position is a world position: under a parent at (10, 0, 0), the point (1, 2, 3)
        // means a local position of (-9, 2, 3). Get moves the instance but leaves it inactive, so
        // the caller has to switch it on.
        var again = f.Pool.Get(f.Sample, Somewhere, Turned, parent.Transform);

        Assert.Same(banner, again);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.True(Vector3.Distance(Somewhere, again.Transform.Position) < 1e-5f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(Math.Abs(Quaternion.Dot(Turned, again.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_destroyed_instance_is_skipped_and_forgotten_when_a_new_one_is_made()
    {
        using var f = new Fixture();
        var destroyed = f.Pool.Get(f.Sample);
        // Deactivated first so that it counts as free; only the check for destroyed objects then
        // keeps it from being handed out.
        destroyed.SceneObject.SetActive(false);
        f.Test.World.Destroy(destroyed.SceneObject);
        var inUse = f.Pool.Get(f.Sample);

        var fresh = f.Pool.Get(f.Sample);

        Assert.NotSame(destroyed, inUse);
        Assert.NotSame(inUse, fresh);
        Assert.Equal([inUse, fresh], f.Pool.ActiveObjects(f.Sample));
    }

    [Fact]
    public void Asking_for_the_active_objects_of_an_unknown_template_creates_nothing()
    {
        using var f = new Fixture();

        // Asking before the first Get must leave no trace, so the list afterwards holds exactly
        // the one instance made.
        Assert.Empty(f.Pool.ActiveObjects(f.Sample));
        var first = f.Pool.Get(f.Sample);

        Assert.Equal([first], f.Pool.ActiveObjects(f.Sample));
    }

    [Fact]
    public void Clear_destroys_every_instance_and_forgets_them()
    {
        using var f = new Fixture();
        var active = f.Pool.Get(f.Sample);
        var free = f.Pool.Get(f.Sample);
        free.SceneObject.SetActive(false);

        f.Pool.Clear();

        Assert.True(active.SceneObject.IsDestroyed);
        Assert.True(free.SceneObject.IsDestroyed);
        Assert.False(f.Sample.SceneObject.IsDestroyed);
        // The free instance would have been reused had the pool still known it. The template
        // survives Clear and can be used again.
        Assert.NotSame(free, f.Pool.Get(f.Sample));
    }

    [Fact]
    public void Templates_are_pooled_separately()
    {
        using var f = new Fixture();
        // Uses the same component type as the sample, so the pool has to distinguish templates by
        // object and not by type.
        var otherTemplate = f.Test.World.CreateTemplateObject("Other").AddComponent<Banner>();
        var banner = f.Pool.Get(f.Sample);
        banner.SceneObject.SetActive(false);

        var other = f.Pool.Get(otherTemplate);

        Assert.NotSame(banner, other);
    }
}
