/*
 * Checks mining a node: whether the interaction may start, how its loot moves into the player's
 * two pockets, and what happens to the tool. Node builds a rock with guaranteed loot, Pocket and
 * Wield prepare the player, and Run interacts and lets time pass. Results are read from the banner
 * texts, the acquire events, the node's progress and what is left in its inventory. Loot that
 * finds no room stays in the node, which remains usable until it has been emptied.
 */
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Settings.LootGenerators;
using static Kestrune.Game.Tests.LevelObjects.LevelObjectWorld;

namespace Kestrune.Game.Tests.LevelObjects;

public sealed class MineObjectTests
{
    /// <summary>
    /// An empty tool id means that no tool is needed, and without loot no generator is added. The
    /// loot is registered under one fixed id, so a world should hold a single node with loot; a
    /// second would add another entry with the same id.
    /// </summary>
    private static MineObject Node(LevelObjectWorld level, string tool, params (string Id, int Quantity)[] loot) =>
        level.Place<MineObject>("Rock", (node, sceneObject) =>
        {
            node.RequiredItemId = tool;
            node.EventKeys = new InteractionKeySettings { CompletedKey = "node_done", FailedKey = "node_failed" };
            if (loot.Length == 0) return;
            var generator = sceneObject.AddComponent<LootGenerator>();
            generator.lootDatas = ["node_loot"];
            level.Loot.Datas.Add(new LootGeneratorData
            {
                Id = "node_loot",
                Items = loot.Select(l => new LootItemData { Guaranteed = true, Id = l.Id, Chances = { new LootChanceData { Percentage = 1, Quantity = l.Quantity } } }).ToList(),
            });
            node.LootGenerator = generator;
        });

    [Fact]
    public void A_node_whose_loot_is_all_taken_reports_each_item_and_completes()
    {
        using var level = new LevelObjectWorld();
        var node = Node(level, "", ("stone", 3), ("coins", 5), ("idol", 1));
        var completed = new List<string>();
        node.OnCompletedEvent = completed.Add;

        level.Run(node);

        Assert.Equal(["Got <b>3</b> Stone", "Got <b>5</b> Coins", "Got <b>Idol</b>"], level.Notifications.Texts);
        // Sorted, so the check covers which events came and from which object, but not their
        // order.
        Assert.Equal(["got_coins Rock", "got_idol Rock", "got_stone Rock"], level.Events.Order(StringComparer.Ordinal));
        Assert.Equal(["node_done"], completed);
        // The coins take no pocket, so three kinds of loot fit into two positions.
        Assert.Equal("stone3 idol", Contents(level.Player.Pockets));
        Assert.False(node.Active);
        Assert.False(node.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Items_that_do_not_fit_stay_in_the_node_which_stays_usable_and_gives_them_later()
    {
        using var level = new LevelObjectWorld();
        // Idols fill both pockets, so the stone has nowhere to go while the coins, which need no
        // pocket, still get through. Taking part of the loot counts as success: progress reaches
        // 1, but the node stays active because the stone is left.
        level.Pocket(0, "idol");
        level.Pocket(1, "idol");
        var node = Node(level, "", ("stone", 3), ("coins", 5));

        level.Run(node);

        Assert.Equal(["No space in inventory", "Got <b>5</b> Coins"], level.Notifications.Texts);
        Assert.Equal(["got_coins Rock"], level.Events);
        Assert.Equal(1f, node.Progress);
        Assert.Equal("stone3 -", Contents(node.Inventory));
        Assert.True(node.Active);
        Assert.True(node.SceneObject.ActiveSelf);

        // Frees one pocket and clears the old messages, so the next check sees just what the
        // second use reports.
        level.Player.Pockets!.Remove(1, refresh: true);
        level.Notifications.Texts.Clear();
        level.Run(node);

        Assert.Equal(["Got <b>3</b> Stone"], level.Notifications.Texts);
        Assert.Equal("idol stone3", Contents(level.Player.Pockets));
        Assert.False(node.Active);
    }

    [Fact]
    public void Part_of_a_stack_that_fits_is_taken_and_the_rest_stays()
    {
        using var level = new LevelObjectWorld();
        // Stone stacks up to 10, so a pocket holding 6 has room for 4 more. Of the node's 10
        // stones, 4 are taken and 6 stay behind.
        level.Pocket(0, "stone", 6);
        level.Pocket(1, "idol");
        var node = Node(level, "", ("stone", 10));

        level.Run(node);

        Assert.Equal(["Got <b>4</b> Stone"], level.Notifications.Texts);
        Assert.Equal(["got_stone Rock"], level.Events);
        Assert.Equal("stone10 idol", Contents(level.Player.Pockets));
        Assert.Equal("stone6", Contents(node.Inventory));
        Assert.True(node.Active);
    }

    [Fact]
    public void When_nothing_fits_any_more_the_interaction_fails_and_takes_nothing()
    {
        using var level = new LevelObjectWorld();
        var node = Node(level, "", ("stone", 3), ("wood", 2));
        var failed = new List<string>();
        var completed = new List<string>();
        node.OnFailedEvent = failed.Add;
        node.OnCompletedEvent = completed.Add;

        // The pockets must still be empty here, or the interaction would be refused before it
        // starts and the failure at the time of the loot would not be reached.
        node.Interact();
        // The pockets fill up after the start was allowed and before the loot comes.
        level.Pocket(0, "idol");
        level.Pocket(1, "idol");
        level.Test.Runner.RunFor(0.5);

        // One message for each of the two stacks that did not fit, then one for the interaction as
        // a whole.
        Assert.Equal(["No space in inventory", "No space in inventory", "No place in inventory"], level.Notifications.Texts);
        Assert.Empty(level.Events);
        Assert.Equal(["node_failed"], failed);
        Assert.Empty(completed);
        Assert.Equal(0f, node.Progress);
        Assert.Equal("stone3 wood2", Contents(node.Inventory));
        Assert.True(node.Active);
    }

    /// <summary>
    /// The axe is in the catalogue, so the message can give its title. No item has the id drill, so
    /// the general wording is used.
    /// </summary>
    [Theory]
    [InlineData("axe", "No Axe in inventory")]
    [InlineData("drill", "No item in inventory")]
    public void A_node_needing_a_tool_the_player_lacks_says_so_and_does_not_start(string tool, string message)
    {
        using var level = new LevelObjectWorld();
        var node = Node(level, tool, ("stone", 3));
        var started = new List<string>();
        node.OnStartedEvent = started.Add;

        level.Run(node);

        Assert.Equal([message], level.Notifications.Texts);
        Assert.Empty(started);
        Assert.Equal(0f, node.Progress);
    }

    [Fact]
    public void A_full_inventory_is_refused_before_the_start()
    {
        using var level = new LevelObjectWorld();
        level.Pocket(0, "idol");
        level.Pocket(1, "idol");
        var node = Node(level, "", ("stone", 3));
        var started = new List<string>();
        node.OnStartedEvent = started.Add;

        level.Run(node);

        // The refusal comes before any loot is tried, so there is no message per item, unlike when
        // the pockets fill up after the start.
        Assert.Equal(["No place in inventory"], level.Notifications.Texts);
        Assert.Empty(started);
    }

    [Fact]
    public void A_broken_tool_fails_the_interaction_with_a_message()
    {
        using var level = new LevelObjectWorld();
        ((IDestructibleItem)level.Pocket(0, "axe")).Strength = 0;
        var node = Node(level, "axe", ("wood", 3));

        level.Run(node);

        // The axe is in the pocket, so the complaint is about its strength of 0 and not about a
        // missing tool.
        Assert.Equal(["Can't use Axe, looks broken"], level.Notifications.Texts);
        Assert.Equal(0f, node.Progress);
        Assert.Equal("wood3", Contents(node.Inventory));
    }

    [Fact]
    public void A_node_without_a_tool_mines_by_hand_and_equips_nothing()
    {
        using var level = new LevelObjectWorld();
        var bat = level.Wield("bat");
        var node = Node(level, "", ("wood", 2));

        level.Run(node);

        Assert.Same(bat, level.Player.Equip!.GetEquipped(EquipSlot.Weapon));
        // The bat keeps its full 10, so mining by hand does not wear a weapon that happens to be
        // wielded.
        Assert.Equal(10f, ((IDestructibleItem)bat).Strength);
        Assert.Equal("wood2 -", Contents(level.Player.Pockets));
    }

    [Fact]
    public void A_tool_from_the_pockets_is_wielded_for_the_interaction_and_the_weapon_it_replaced_comes_back()
    {
        using var level = new LevelObjectWorld();
        var bat = level.Wield("bat");
        var axe = level.Pocket(0, "axe");
        var node = Node(level, "axe", ("wood", 2));
        // Two actions of one second each leave time to look halfway: at 0.5 seconds the axe is
        // wielded and the bat lies in the pocket the axe came from. Another 2.5 seconds let the
        // work end and the two swap back.
        node.InteractionBehaviour = InteractionStartBehaviour.Actions;
        node.ActionCount = 2;
        node.ActionTime = 1f;

        node.Interact();
        level.Test.Runner.RunFor(0.5);
        var wieldedDuring = level.Player.Equip!.GetEquipped(EquipSlot.Weapon);
        var pocketDuring = level.Player.Pockets!.Items[0];
        level.Test.Runner.RunFor(2.5);

        Assert.Same(axe, wieldedDuring);
        Assert.Same(bat, pocketDuring);
        Assert.Same(bat, level.Player.Equip.GetEquipped(EquipSlot.Weapon));
        Assert.Same(axe, level.Player.Pockets.Items[0]);
        Assert.Equal("axe wood2", Contents(level.Player.Pockets));
        // One use at the start and one for each of the two actions make 3, so 7 of 10 remains.
        Assert.Equal(10f - 3f, ((IDestructibleItem)axe).Strength);
    }

    [Fact]
    public void A_tool_wielded_into_an_empty_slot_stays_wielded()
    {
        using var level = new LevelObjectWorld();
        var axe = level.Pocket(0, "axe");
        var node = Node(level, "axe", ("wood", 2));

        level.Run(node);

        // The slot was empty before, so there is no weapon to bring back and the axe stays in
        // hand. The pocket it left is free, and the wood goes there.
        Assert.Same(axe, level.Player.Equip!.GetEquipped(EquipSlot.Weapon));
        Assert.Equal("wood2 -", Contents(level.Player.Pockets));
    }

    // One use as the work starts, then one per step of progress, however often the screen draws.
    [Theory]
    [InlineData(InteractionStartBehaviour.Timer, 1, 1 / 30f, 2)]
    [InlineData(InteractionStartBehaviour.Timer, 1, 1 / 144f, 2)]
    [InlineData(InteractionStartBehaviour.Timer, 4, 1 / 30f, 5)]
    [InlineData(InteractionStartBehaviour.Timer, 4, 1 / 144f, 5)]
    [InlineData(InteractionStartBehaviour.Actions, 3, 1 / 30f, 4)]
    [InlineData(InteractionStartBehaviour.Actions, 3, 1 / 144f, 4)]
    [InlineData(InteractionStartBehaviour.Immediate, 1, 1 / 60f, 2)]
    public void Tool_wear_follows_the_progress_not_the_frame_rate(InteractionStartBehaviour behaviour, int steps, float frameSeconds, int uses)
    {
        using var level = new LevelObjectWorld();
        // A two-second timer spans 60 frames at 1/30 but 288 at 1/144. With four steps both must
        // cost 5 uses, one at the start and four for progress, leaving a strength of 5.
        level.Test.Runner.FrameSeconds = frameSeconds;
        var axe = (IDestructibleItem)level.Wield("axe");
        var node = Node(level, "axe", ("wood", 2));
        node.InteractionBehaviour = behaviour;
        node.ActionCount = steps;
        node.ActionTime = 0.5f;
        node.TimerSeconds = 2f;

        // Three seconds outlast the slowest case, the two-second timer; three actions of half a
        // second need 1.5.
        level.Run(node, seconds: 3);

        Assert.Equal(1f, node.Progress);
        Assert.Equal(10f - uses, axe.Strength);
    }
}
