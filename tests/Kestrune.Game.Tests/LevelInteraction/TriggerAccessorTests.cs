/*
 * Checks how TriggerAccessor keeps and calls its enter and exit callbacks. A TriggerWorld supplies
 * a volume and visitors, and moving a visitor in or out sets off the callbacks, which write to a
 * list. The tests cover the order of calls, removal by callback, by subscriber and by owner,
 * changes made during a dispatch, and the destruction of the accessor. A callback belongs to its
 * target object unless an owner is named, and it goes when that owner is released.
 */
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.LevelInteraction;

public class TriggerAccessorTests
{
    /// <summary>
    /// An owner whose callbacks are released when its scene object is destroyed.
    /// </summary>
    private sealed class OwnerComponent : BehaviourBase
    {
        /// <summary>
        /// Set after the component is created and before a visitor can enter, because AddComponent
        /// builds the instance without arguments.
        /// </summary>
        public List<string> Log = null!;

        public void Enter(Collider other) => Log.Add("component enter " + other.Name);
    }

    /// <summary>
    /// An owner outside the scene, whose callbacks are released by Dispose.
    /// </summary>
    private sealed class OwnerService(List<string> log) : GeneralClassBase
    {
        public void Enter(Collider other) => log.Add("service enter " + other.Name);
    }

    [Fact]
    public void A_visitor_moving_through_the_volume_is_told_once_in_and_once_out()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        var listener = new Listener("a", log);
        volume.AddOnEnterCallback(listener.Enter);
        volume.AddOnExitCallback(listener.Exit);
        var visitor = world.Visitor("Ball");

        world.MoveTo(visitor, new Vector3(1f, 0f, 0f));
        // This move stays inside the volume and must not report a second enter.
        world.MoveTo(visitor, new Vector3(0.5f, 0f, 0f));
        world.MoveTo(visitor, new Vector3(50f, 0f, 0f));

        Assert.Equal(["a enter Ball", "a exit Ball"], log);
    }

    /// <summary>
    /// Nothing removed would give five lines: a enter, a again, b enter, a exit, b exit. Each row
    /// lists what is left of them, in the order of subscription. The last row keeps all five,
    /// because the removal names a callback that was never added.
    /// </summary>
    public static TheoryData<string, string[]> Removals => new()
    {
        { "enter callbacks of a", ["b enter Ball", "a exit Ball", "b exit Ball"] },
        { "exit callbacks of a", ["a enter Ball", "a again Ball", "b enter Ball", "b exit Ball"] },
        { "all callbacks of a", ["b enter Ball", "b exit Ball"] },
        { "one enter callback of a", ["a again Ball", "b enter Ball", "a exit Ball", "b exit Ball"] },
        { "both enter callbacks of a", ["b enter Ball", "a exit Ball", "b exit Ball"] },
        { "a callback of b that a holds", ["a enter Ball", "a again Ball", "b enter Ball", "a exit Ball", "b exit Ball"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Callbacks_run_per_subscriber_in_the_order_added_and_removing_one_subscriber_leaves_the_others(string removal, string[] expected)
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        volume.AddOnEnterCallback(a.Enter);
        // A second callback of the same subscriber on the same channel. It shows the difference
        // between removing one callback and removing those of a subscriber.
        volume.AddOnEnterCallback(a.EnterAgain);
        volume.AddOnEnterCallback(b.Enter);
        volume.AddOnExitCallback(a.Exit);
        volume.AddOnExitCallback(b.Exit);

        switch (removal)
        {
            case "enter callbacks of a": volume.RemoveOnEnterCallbacks(a); break;
            case "exit callbacks of a": volume.RemoveOnExitCallbacks(a); break;
            case "all callbacks of a": volume.RemoveAllCallbacks(a); break;
            // This expression makes a new delegate, but delegates with the same target and method
            // are equal, so it still finds the one that was added.
            case "one enter callback of a": volume.RemoveOnEnterCallback(a.Enter); break;
            case "both enter callbacks of a":
                volume.RemoveOnEnterCallback(a.Enter);
                volume.RemoveOnEnterCallback(a.EnterAgain);
                break;
            // A fresh listener has the same method but another target, so it equals none of the
            // registered callbacks and the call changes nothing.
            case "a callback of b that a holds": volume.RemoveOnEnterCallback(new Listener("c", log).Enter); break;
        }
        var visitor = world.Visitor("Ball");
        world.MoveTo(visitor, Vector3.Zero);
        world.MoveTo(visitor, new Vector3(50f, 0f, 0f));

        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData("destroyed component")]
    [InlineData("disposed service")]
    public void Trigger_callbacks_are_released_with_their_owner(string owner)
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        var component = world.Test.World.CreateObject("Owner").AddComponent<OwnerComponent>();
        component.Log = log;
        var service = new OwnerService(log);
        volume.AddOnEnterCallback(component.Enter);
        volume.AddOnEnterCallback(service.Enter);
        var keeper = new Listener("keeper", log);
        volume.AddOnEnterCallback(keeper.Enter);

        // Only one of the two owners is released, so that the other one and the keeper show that
        // their callbacks were left alone.
        if (owner == "destroyed component") world.Test.World.Destroy(component.SceneObject);
        else service.Dispose();
        var visitor = world.Visitor("Ball");
        world.MoveTo(visitor, Vector3.Zero);

        string[] expected = owner == "destroyed component" ? ["service enter Ball", "keeper enter Ball"] : ["component enter Ball", "keeper enter Ball"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_callback_named_under_an_owner_goes_with_that_owner_and_a_static_callback_needs_one()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        var owner = new object();
        // The owner named here takes the place of the listener, which is the delegate's target.
        // Releasing the owner must therefore remove a callback that belongs to a different object.
        volume.AddOnEnterCallback(new Listener("named", log).Enter, owner);

        // A static method has no target that could stand as owner, so adding it without one
        // throws.
        Assert.Throws<ArgumentException>(() => volume.AddOnEnterCallback(StaticCallback));
        // The release goes through the shared service and not through the volume, which shows that
        // adding a callback also registers it there.
        world.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(owner);
        world.MoveTo(world.Visitor("Ball"), Vector3.Zero);

        Assert.Empty(log);
    }

    [Fact]
    public void Every_callback_of_a_dispatch_runs_even_when_an_earlier_one_unsubscribes_the_others()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        // Runs first and removes a's callbacks while the dispatch is under way. It has an owner of
        // its own, so that removal does not touch it.
        volume.AddOnEnterCallback(_ => { log.Add("first"); volume.RemoveAllCallbacks(a); }, new object());
        volume.AddOnEnterCallback(a.Enter);
        volume.AddOnEnterCallback(b.Enter);
        var visitor = world.Visitor("Ball");

        world.MoveTo(visitor, Vector3.Zero);
        world.MoveTo(visitor, new Vector3(50f, 0f, 0f));
        // Leaving and entering again starts a second dispatch, the first one to reflect the
        // removal.
        world.MoveTo(visitor, Vector3.Zero);

        // In the first dispatch a is still called although it was just removed, so the set of
        // callbacks is fixed when a dispatch begins. In the second a is missing, while b is called
        // both times.
        Assert.Equal(["first", "a enter Ball", "b enter Ball", "first", "b enter Ball"], log);
    }

    [Fact]
    public void A_destroyed_accessor_forgets_its_callbacks()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var volume = world.Volume<TriggerAccessor>("Volume", Vector3.Zero);
        volume.AddOnEnterCallback(new Listener("a", log).Enter);
        var collider = world.Visitor("Ball");

        // Destroys the accessor component rather than its scene object, before the visitor reaches
        // the volume.
        world.Test.World.Destroy(volume);
        world.MoveTo(collider, Vector3.Zero);

        Assert.Empty(log);
    }

    /// <summary>
    /// Needed for its lack of a target alone; the attempt to add it throws, so it is not called.
    /// </summary>
    private static void StaticCallback(Collider other) { }
}
