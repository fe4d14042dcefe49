/*
 * Checks how an emitter throws loot pick-ups out of a shared pool, and when a nearby player
 * collects them. The constructor binds the pool, builds an inactive pick-up template in code, puts
 * the emitter on a zombie and registers a living player, then steps one frame. Tests throw through
 * DropLoot, read the live pick-ups back from the pool by their template, and let time pass only by
 * stepping the runner. The pool is asked per template, so a test that throws another sample has to
 * query with that same sample.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.LevelObjects;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Effects;

/// <summary>
/// Loot thrown by an emitter at (10, 0, 0) in a level with the drop-loot pool and a living player whose pockets hold
/// two positions; the player stands far away unless a test moves them.
/// </summary>
public sealed class LootDropTests : IDisposable
{
    private readonly LevelObjectWorld _level = new();
    private readonly SimplePool<DropLootItem> _pool = new();
    private readonly DropLootEmitterBase _emitter;
    private readonly DropLootItem _sample;
    private readonly SceneObject _player;
    private readonly PlayerStateModel _state;

    /// <summary>
    /// The pool is bound and the template built before the emitter is attached, and the player
    /// models are filled before the first step, so that step already finds everything in place.
    /// </summary>
    public LootDropTests()
    {
        Test.Container.BindAsSingleton(_pool);
        _sample = PickupTemplate();
        var body = Test.World.CreateObject("Zombie");
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        _emitter = body.AddComponent(new DropLootEmitterBase { dropLootItemSample = _sample }) as DropLootEmitterBase ?? throw new InvalidOperationException();
        _player = _level.Player.SceneObject;
        // 60 units from the emitter, so nothing is collected unless a test moves the player
        // closer.
        _player.Transform.Position = new Vector3(-50f, 0f, 0f);
        _level.Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerObject = new PlayerBody(_player);
        _state = _level.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        _state.Alive = true;
        Test.Runner.Step();
    }

    private TestWorld Test => _level.Test;

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_listed_items_fly_out_in_order_each_showing_the_visual_of_its_kind()
    {
        // Three stacks are listed but two pick-ups are expected: the unknown id is skipped with a
        // warning that carries the name of the emitter's object, and the items around it keep
        // their order.
        _emitter.items = [LevelObjectWorld.Stack("wood", 2), LevelObjectWorld.Stack("coins", 5), LevelObjectWorld.Stack("nothing_here", 1)];
        using var log = LogCapture.Begin();

        _emitter.DropLoot();

        var dropped = _pool.ActiveObjects(_sample);
        Assert.Equal(2, dropped.Count);
        Assert.True(Visual(dropped[0], "Default").ActiveSelf);
        Assert.False(Visual(dropped[0], "Wallet").ActiveSelf);
        Assert.Same(Test.World.UI.Sprites.Get("wood"), dropped[0].sprite!.Sprite);
        Assert.True(Visual(dropped[1], "Wallet").ActiveSelf);
        Assert.False(Visual(dropped[1], "Default").ActiveSelf);
        Assert.Contains(log.Warnings, w => w.Contains("Zombie"));
    }

    [Fact]
    public void A_pick_up_is_thrown_in_an_arc_to_the_drop_distance_and_lies_there()
    {
        _sample.dropTime = 0.6f;
        _sample.dropDistance = 1.5f;
        _sample.arcHeight = 0.8f;
        Drop("wood");
        var pickup = _pool.ActiveObjects(_sample)[0];
        float highest = 0f;

        // The 60 steps have to outlast the 0.6 s throw, since the landing point is read right
        // after the loop.
        for (int i = 0; i < 60; i++)
        {
            Test.Runner.Step();
            highest = MathF.Max(highest, pickup.Transform.Position.Y);
        }

        var landed = pickup.Transform.Position;
        Assert.Equal(0f, landed.Y, 3);
        // Measured on the ground plane from the emitter's (10, 0), so the throw may go in any
        // direction as long as it ends 1.5 away.
        Assert.Equal(1.5f, Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(10f, 0f)), 3);
        // The height is sampled once per frame and the top of the arc can fall between two
        // samples, so slightly less than the full 0.8 is accepted.
        Assert.InRange(highest, 0.75f, 0.8f);
        Assert.True(pickup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pick_up_with_no_range_is_never_collected()
    {
        var item = _level.Copy("wood", 3);
        ((InventoryItemBase)item).PickupRange = 0f;
        _emitter.DropLoot(item);
        var pickup = _pool.ActiveObjects(_sample)[0];
        // Lets the throw finish first, so the player is then put exactly on the resting pick-up:
        // even at distance 0 a range of 0 must not collect.
        Test.Runner.RunFor(1);

        _player.Transform.Position = pickup.Transform.Position;
        Test.Runner.RunFor(2);

        Assert.True(pickup.SceneObject.ActiveSelf);
        Assert.Equal("- -", LevelObjectWorld.Contents(_level.Player.Pockets));
    }

    [Fact]
    public void With_full_pockets_the_pick_up_waits_and_comes_as_soon_as_there_is_room()
    {
        // Both positions are filled; the second item is kept so that it can be taken out later to
        // make room.
        _level.Pocket(0, "idol");
        var second = _level.Pocket(1, "axe");
        Drop("stone");
        var pickup = _pool.ActiveObjects(_sample)[0];
        Test.Runner.RunFor(1);
        _player.Transform.Position = pickup.Transform.Position + new Vector3(1f, 0f, 0f);

        // The player is already one unit away here, so only the lack of room can hold the pick-up
        // back.
        Test.Runner.RunFor(1);
        Assert.True(pickup.SceneObject.ActiveSelf);

        // The player does not move again: freeing position 1 alone must start the collection, and
        // the stone lands in that position.
        _level.Player.Pockets!.Remove(second, refresh: true);
        Test.Runner.RunFor(1);

        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal("idol stone1", LevelObjectWorld.Contents(_level.Player.Pockets));
        Assert.Empty(_pool.ActiveObjects(_sample));
    }

    [Fact]
    public void When_the_player_dies_during_the_flight_the_item_is_lost_and_the_pick_up_goes_back_to_the_pool()
    {
        // A flight of half a second is still under way after the two steps below, so the death
        // falls between the start of the collection and its end.
        _sample.pickupTime = 0.5f;
        Drop("wood");
        var pickup = _pool.ActiveObjects(_sample)[0];
        Test.Runner.RunFor(1);
        _player.Transform.Position = pickup.Transform.Position;
        Test.Runner.Step();
        Test.Runner.Step();

        _state.Alive = false;
        Test.Runner.RunFor(1);

        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal("- -", LevelObjectWorld.Contents(_level.Player.Pockets));
        _state.Alive = true;
        Drop("stone");
        // The same instance comes out again, which proves that the aborted pick-up was returned to
        // the pool and can be thrown anew.
        Assert.Same(pickup, _pool.ActiveObjects(_sample)[0]);
    }

    [Fact]
    public void A_pick_up_collected_during_its_throw_flies_straight_to_the_player()
    {
        // Half a unit from the emitter, so the player is in reach while the pick-up is still in
        // its arc.
        _player.Transform.Position = new Vector3(10.5f, 0f, 0f);
        Drop("wood");
        var pickup = _pool.ActiveObjects(_sample)[0];

        Test.Runner.RunFor(1);

        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal(_player.Transform.Position, pickup.Transform.Position);
        Assert.Equal("wood1 -", LevelObjectWorld.Contents(_level.Player.Pockets));
    }

    [Fact]
    public void Without_the_level_pool_nothing_is_thrown_and_the_error_names_the_emitter()
    {
        Test.Container.RemoveBindings<SimplePool<DropLootItem>>();
        // A new emitter is needed, because the one from the constructor has already been through a
        // step with the pool bound.
        var body = Test.World.CreateObject("Drone Wreck");
        var emitter = (DropLootEmitterBase)body.AddComponent(new DropLootEmitterBase { dropLootItemSample = _sample });
        using var log = LogCapture.Begin();

        emitter.DropLoot(_level.Copy("wood"));

        Assert.Contains(log.Errors, e => e.Contains("Drone Wreck") && e.Contains("drop-loot pool"));
        Assert.Empty(_pool.ActiveObjects(_sample));
    }

    [Fact]
    public void The_game_pick_up_shows_coins_as_coins_and_other_items_as_their_icon_facing_the_camera()
    {
        // This sample comes from the world's own templates instead of PickupTemplate, so the
        // visuals wired up in the game's pick-up are what is tested.
        var sample = Test.World.Templates.Get("DropLootItem").GetComponent<DropLootItem>()!;
        var emitter = (DropLootEmitterBase)Test.World.CreateObject("Crate").AddComponent(new DropLootEmitterBase { dropLootItemSample = sample });

        emitter.DropLoot(_level.Copy("coins", 3));
        emitter.DropLoot(_level.Copy("wood"));

        var dropped = _pool.ActiveObjects(sample);
        Assert.Equal(2, dropped.Count);
        Assert.True(dropped[0].walletVisual!.ActiveSelf);
        Assert.False(dropped[0].defaultVisual!.ActiveSelf);
        Assert.True(dropped[1].defaultVisual!.ActiveSelf);
        Assert.False(dropped[1].walletVisual!.ActiveSelf);
        Assert.Same(Test.World.UI.Sprites.Get("wood"), dropped[1].sprite!.Sprite);
        // No step runs after the throw, so the icon has to face the camera from the moment it is
        // thrown.
        Assert.Equal(_level.Test.Resolve<Kestrune.Engine.Rendering.Camera>()!.Transform.Rotation, dropped[1].defaultVisual!.Transform.Rotation);
    }

    private void Drop(string id) => _emitter.DropLoot(_level.Copy(id));

    /// <summary>
    /// Finds a child by name; the names must match the ones PickupTemplate gives, or the lookup
    /// yields null and the test fails here.
    /// </summary>
    private static SceneObject Visual(DropLootItem pickup, string name) => pickup.Transform.Find(name)!.SceneObject;

    /// <summary>
    /// The template is switched off so that it does not act as a pick-up itself, and its visuals
    /// are set before the component is attached, so it is complete from the start.
    /// </summary>
    private DropLootItem PickupTemplate()
    {
        var template = Test.World.CreateTemplateObject("Pickup");
        template.SetActive(false);
        var defaultVisual = Test.World.CreateTemplateObject("Default", template.Transform);
        var icon = defaultVisual.AddComponent<Image>();
        var wallet = Test.World.CreateTemplateObject("Wallet", template.Transform);
        var pickup = new DropLootItem { defaultVisual = defaultVisual, walletVisual = wallet, sprite = icon, rotator = defaultVisual.AddComponent<RotateToCamera>() };
        template.AddComponent(pickup);
        return pickup;
    }
}
