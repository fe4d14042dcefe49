/*
 * Checks whom an inventory notifies of a change, how often and when. xUnit builds a new fixture
 * for each test, so the framework is installed in a fresh TestWorld before the test body and
 * disposed after it. The tests subscribe Listener methods, cause a change through TakeItem or
 * Refresh, and read the counters. The subscriber is the object a callback belongs to, so two
 * methods of one Listener count as one subscriber.
 */
using Kestrune.Inventories;
using Kestrune.Utils;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.Inventories;

public sealed class InventorySubscriptionTests : IDisposable
{
    private readonly TestWorld _test = new();

    public InventorySubscriptionTests() => _test.InstallFramework();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Two counters show which callback ran, not merely that one did.
    /// </summary>
    private sealed class Listener
    {
        public int First;
        public int Second;

        public void OnChanged() => First++;

        public void OnChangedAgain() => Second++;
    }

    [Fact]
    public void Each_subscriber_is_called_once_per_change_with_its_first_callback()
    {
        var inventory = Holding(2);
        var listener = new Listener();
        var otherListener = new Listener();
        inventory.AddSubscription(listener.OnChanged);
        // This listener is already subscribed, so its second callback is not added: three calls
        // leave two subscriptions and Second stays 0.
        inventory.AddSubscription(listener.OnChangedAgain);
        inventory.AddSubscription(otherListener.OnChanged);

        inventory.TakeItem(General("a"), null, false, false, refresh: true);

        Assert.Equal((1, 0), (listener.First, listener.Second));
        Assert.Equal(1, otherListener.First);
        Assert.Equal(2, inventory.InventoryChangedSubscriptions.Count);
    }

    [Fact]
    public void One_subscriber_keeps_one_callback_on_each_inventory()
    {
        var pockets = Holding(1);
        var backpack = Holding(1);
        var listener = new Listener();
        pockets.AddSubscription(listener.OnChanged);
        backpack.AddSubscription(listener.OnChangedAgain);

        pockets.Refresh();
        backpack.Refresh();

        Assert.Equal((1, 1), (listener.First, listener.Second));
    }

    [Fact]
    public void The_subscribers_clean_up_removes_its_callbacks()
    {
        var inventory = Holding(1);
        var listener = new Listener();
        inventory.AddSubscription(listener.OnChanged);

        // The service is given the subscriber and not the inventory, yet the inventory's own list
        // ends up empty.
        Assert.True(_test.Resolve<UnsubscribeService>()!.UnsubscribeAll(listener));
        inventory.Refresh();

        Assert.Equal(0, listener.First);
        Assert.Empty(inventory.InventoryChangedSubscriptions);
    }

    [Fact]
    public void Moves_without_refresh_notify_nobody_until_the_caller_refreshes()
    {
        var inventory = Holding(3);
        var listener = new Listener();
        inventory.AddSubscription(listener.OnChanged);

        inventory.TakeItem(General("a"), null, false, false, refresh: false);
        inventory.TakeItem(General("b"), null, false, false, refresh: false);
        Assert.Equal(0, listener.First);
        // "a" went to position 0 and "b" to 1, so the moves are complete although nobody was told.
        // The one Refresh below then covers both.
        Assert.Equal([2], inventory.FreeSlots);

        inventory.Refresh();
        Assert.Equal(1, listener.First);
    }

    [Fact]
    public void A_callback_may_subscribe_another_listener_during_a_notification()
    {
        var inventory = Holding(1);
        var late = new Listener();
        var early = new Listener();
        // The lambda subscribes again on the second refresh. A total of 1 for late shows that it
        // missed the refresh that added it and that the repeat gave it no second call.
        inventory.AddSubscription(() => { early.First++; inventory.AddSubscription(late.OnChanged); });

        inventory.Refresh();
        inventory.Refresh();

        Assert.Equal(2, early.First);
        Assert.Equal(1, late.First);
    }

    [Fact]
    public void A_static_callback_is_refused_with_an_error()
    {
        using var log = Kestrune.Engine.Core.LogCapture.Begin();
        var inventory = Holding(1);

        // A static method has no target object to act as subscriber, so the call logs an error and
        // adds nothing instead of throwing.
        inventory.AddSubscription(StaticCallback);

        Assert.Empty(inventory.InventoryChangedSubscriptions);
        Assert.Contains(log.Errors, e => e.StartsWith("[Inventory]"));
    }

    private static void StaticCallback()
    {
    }
}
