/*
 * Runs pickups in a test level whose player has two pockets, and checks the hand-over through its
 * visible effects: notification texts, level events, callbacks, pocket contents and the object's
 * active state. A test fills the pockets as needed, places a pickup through the Pickup helper, and
 * lets level.Run drive the interaction to its end. Contents prints the slots in order, with "-"
 * for an empty one, so "wood3 -" is three wood in the first pocket and nothing in the second.
 */
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using static Kestrune.Game.Tests.LevelObjects.LevelObjectWorld;

namespace Kestrune.Game.Tests.LevelObjects;

public sealed class PickupableObjectTests
{
    private static PickupableObject Pickup(LevelObjectWorld level, ItemInstanceBase? item) =>
        level.Place<PickupableObject>("Branches", (pickup, _) => pickup.Item = item);

    [Fact]
    public void A_pickup_hands_over_what_it_holds_and_goes()
    {
        using var level = new LevelObjectWorld();
        var pickup = Pickup(level, Stack("wood", 3));
        var completed = new List<string>();
        pickup.OnCompletedEvent = completed.Add;

        level.Run(pickup);

        Assert.Equal(["Got <b>3</b> Wood"], level.Notifications.Texts);
        Assert.Equal(["got_wood Branches"], level.Events);
        Assert.Single(completed);
        Assert.Equal("wood3 -", Contents(level.Player.Pockets));
        Assert.False(pickup.Active);
        Assert.False(pickup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void What_does_not_fit_stays_and_can_be_picked_up_once_there_is_room()
    {
        using var level = new LevelObjectWorld();
        // Wood stacks to 10 here and the idol blocks the second pocket, so of the 5 offered 2 top
        // up the 8 and 3 stay in the pickup.
        level.Pocket(0, "wood", 8);
        level.Pocket(1, "idol");
        var pickup = Pickup(level, Stack("wood", 5));

        level.Run(pickup);

        Assert.Equal(["Got <b>2</b> Wood"], level.Notifications.Texts);
        Assert.Equal("wood3", Contents(pickup.Inventory));
        Assert.True(pickup.Active);
        Assert.True(pickup.SceneObject.ActiveSelf);

        // Freeing the second pocket is what lets the second run succeed: the first pocket already
        // holds 10, so the remaining 3 need a slot of their own.
        level.Player.Pockets!.Remove(1, refresh: true);
        level.Run(pickup);

        Assert.Equal(["Got <b>2</b> Wood", "Got <b>3</b> Wood"], level.Notifications.Texts);
        Assert.Equal("wood10 wood3", Contents(level.Player.Pockets));
        Assert.False(pickup.Active);
    }

    [Fact]
    public void With_no_room_at_all_the_pickup_refuses_and_stays()
    {
        using var level = new LevelObjectWorld();
        level.Pocket(0, "idol");
        level.Pocket(1, "idol");
        var pickup = Pickup(level, Stack("wood", 3));
        var started = new List<string>();
        pickup.OnStartedEvent = started.Add;

        level.Run(pickup);

        Assert.Equal(["No place in inventory"], level.Notifications.Texts);
        // The refusal comes before the interaction starts, so a full inventory must not raise the
        // started callback.
        Assert.Empty(started);
        Assert.True(pickup.Active);
        Assert.Equal("wood3", Contents(pickup.Inventory));
    }

    [Fact]
    public void An_empty_pickup_is_not_usable_and_hides_at_start()
    {
        using var level = new LevelObjectWorld();

        var pickup = Pickup(level, null);

        // There is no level.Run here: placing a pickup without an item is enough to deactivate it.
        Assert.False(pickup.Active);
        Assert.False(pickup.SceneObject.ActiveSelf);
    }
}
