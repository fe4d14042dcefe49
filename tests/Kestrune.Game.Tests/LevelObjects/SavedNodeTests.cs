/*
 * Follows a half-emptied mine node through a save, its destruction and its re-creation under the
 * same persistent id. SavedNode builds the node with full contents both times, so whatever differs
 * in the second one must come from the saved data. The helper and the repository are bound in the
 * container before the first node is placed.
 */
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.Settings.LootGenerators;
using static Kestrune.Game.Tests.LevelObjects.LevelObjectWorld;

namespace Kestrune.Game.Tests.LevelObjects;

public sealed class SavedNodeTests
{
    [Fact]
    public void A_mined_node_keeps_what_it_still_holds_and_its_progress_in_the_level_save()
    {
        using var level = new LevelObjectWorld();
        var helper = new SaveGameHelper(level.Test.World.Prefs, debugMessages: false);
        level.Test.Container.BindAsSingleton(helper);
        level.Test.Container.BindAsSingleton(level.Test.World.CreateObject("Repository").AddComponent<PersistentObjectRepository>());
        level.Loot.Datas.Add(new LootGeneratorData
        {
            Id = "rock", Items = { new LootItemData { Guaranteed = true, Id = "coins", Chances = { new LootChanceData { Percentage = 1, Quantity = 5 } } } },
        });
        // With idols in both pockets the stone cannot leave the node, while the coins do, so the
        // emptied first slot and the remaining stone read "- stone3".
        level.Pocket(0, "idol");
        level.Pocket(1, "idol");
        var first = SavedNode(level);
        level.Run(first);
        Assert.Equal("- stone3", Contents(first.Inventory));
        // The id passed here must match the customId set in SavedNode, or the second node would
        // not find this entry.
        helper.SaveData((first, "ROCK"));
        level.Test.World.Destroy(first.SceneObject);
        // The step lets the destruction take effect before another node with the same id is
        // placed.
        level.Test.Runner.Step();

        var again = SavedNode(level);

        Assert.Equal(1f, again.Progress);
        // A node that ignored the save would hold its 5 coins again and show no mining progress.
        Assert.Equal("- stone3", Contents(again.Inventory));
        Assert.True(again.Active);
    }

    // The node as the level makes it on every launch: its coins and stone, saved under one id.
    private static MineObject SavedNode(LevelObjectWorld level) =>
        level.Place<MineObject>("Rock", (node, sceneObject) =>
        {
            var persistent = sceneObject.AddComponent<PersistentObject>();
            persistent.spawnableObject = true;
            persistent.customId = "ROCK";
            var generator = sceneObject.AddComponent<LootGenerator>();
            generator.lootDatas = ["rock"];
            node.LootGenerator = generator;
            node.Item = Stack("stone", 3);
        });
}
