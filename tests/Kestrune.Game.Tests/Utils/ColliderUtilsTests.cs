/*
 * Checks two helpers on sets of colliders: picking the component closest to a point, and switching
 * colliders off and on again so that physics treats them as new. Make creates the sphere colliders
 * in a test world, with or without a Target to search for, and Listener records trigger events in
 * order. The re-initialising tests set the frame length themselves, so the number of steps decides
 * how much time passes.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class ColliderUtilsTests
{
    /// <summary>
    /// The component searched for; its flag matters only to the predicate test.
    /// </summary>
    public sealed class Target : Component
    {
        public bool Alive = true;
    }

    public sealed class Listener : Component, ITriggerListener
    {
        public readonly List<string> Log = new();

        public void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
    }

    private static Collider Make(TestWorld test, string name, Vector3 position, bool withTarget = true)
    {
        var sceneObject = test.World.CreateObject(name);
        sceneObject.Transform.Position = position;
        if (withTarget) sceneObject.AddComponent<Target>();
        return sceneObject.AddComponent<SphereCollider>();
    }

    [Fact]
    public void The_first_of_two_equally_close_candidates_wins_and_destroyed_colliders_leave_the_set()
    {
        using var test = new TestWorld();
        // The nearest collider, at 0.1, is destroyed and the next, at 0.5, has no Target, so the
        // choice falls between the two at distance 2. The one added first wins. The search also
        // changes the set it is given: the destroyed collider is removed, while the one without a
        // Target stays.
        var gone = Make(test, "Gone", new Vector3(0.1f, 0f, 0f));
        var first = Make(test, "First", new Vector3(2f, 0f, 0f));
        var second = Make(test, "Second", new Vector3(-2f, 0f, 0f));
        var bare = Make(test, "Bare", new Vector3(0.5f, 0f, 0f), withTarget: false);
        var set = new HashSet<Collider> { gone, first, second, bare };
        test.World.Destroy(gone.SceneObject);

        var closest = set.SelectClosest<Target>(Vector3.Zero);

        Assert.Same(first.GetComponent<Target>(), closest);
        Assert.Equal([first, second, bare], set);
    }

    [Fact]
    public void The_predicate_narrows_the_candidates_and_nothing_matching_gives_none()
    {
        using var test = new TestWorld();
        var near = Make(test, "Near", new Vector3(1f, 0f, 0f));
        var far = Make(test, "Far", new Vector3(5f, 0f, 0f));
        // Failing the predicate excludes the collider at distance 1, so the one at 5 wins although
        // it is farther away.
        near.GetComponent<Target>()!.Alive = false;
        var set = new HashSet<Collider> { near, far };

        Assert.Same(far.GetComponent<Target>(), set.SelectClosest<Target>(Vector3.Zero, t => t.Alive));
        Assert.Null(set.SelectClosest<Target>(Vector3.Zero, _ => false));
        Assert.Null(new HashSet<Collider>().SelectClosest<Target>(Vector3.Zero));
    }

    [Fact]
    public void Re_initialising_switches_enabled_colliders_off_for_a_while_and_leaves_disabled_ones_off()
    {
        using var test = new TestWorld();
        test.Runner.FrameSeconds = 0.02f;
        var on = Make(test, "On", Vector3.Zero);
        var off = Make(test, "Off", Vector3.Zero);
        var doomed = Make(test, "Doomed", Vector3.Zero);
        off.Enabled = false;

        // The pause of 0.1 seconds is five frames of 0.02. One step shows the colliders switched
        // off, and six more, 0.12 seconds, carry the sequence past its end.
        var sequence = new[] { on, off, doomed }.ReInitColliders(test.World, 0.1f);
        test.Runner.Step();
        Assert.False(on.Enabled);
        Assert.False(doomed.Enabled);
        // Destroyed in the middle of the pause, so the sequence has to finish and switch the
        // others on without it.
        test.World.Destroy(doomed.SceneObject);

        test.Runner.Step(6);

        Assert.True(on.Enabled);
        Assert.False(off.Enabled);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Re_initialising_a_trigger_makes_it_report_what_it_holds_again()
    {
        using var test = new TestWorld();
        test.Runner.FrameSeconds = 0.02f;
        var zone = Make(test, "Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var listener = zone.SceneObject.AddComponent<Listener>();
        var visitor = Make(test, "Visitor", new Vector3(0.2f, 0f, 0f));
        // Kinematic, so the visitor is not moved by forces and stays inside the zone throughout.
        visitor.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        test.Runner.Step();

        new[] { zone }.ReInitColliders(test.World);
        test.Runner.Step(4);

        // The first entry comes from the step before re-initialising. Switching the zone off
        // reports the exit, and switching it on reports the unmoved visitor a second time.
        Assert.Equal(["enter Visitor", "exit Visitor", "enter Visitor"], listener.Log);
    }

    [Fact]
    public void No_colliders_give_an_empty_sequence()
    {
        using var test = new TestWorld();

        // A null collection is accepted, and the pause of 1 second is not added when there is
        // nothing to switch.
        Assert.Equal(0, ((IEnumerable<Collider>?)null).ReInitColliders(test.World, 1f).Duration);
    }
}
