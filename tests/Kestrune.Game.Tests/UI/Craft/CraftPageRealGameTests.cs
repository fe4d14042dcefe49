/*
 * Plays one craft from start to finish in the real game with its own recipes and items. Wood and
 * stone go into the player's pockets, the workshop is switched to the pocket crafting page, and
 * one axe recipe is seen refused before the crude one is crafted. Game time is then run in two
 * stretches, to look at the panel during the task and after it.
 */
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.UI.Craft;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Craft;

/// <summary>The real game, started headless: the player crafts an axe on the workshop's crafting page.</summary>
public sealed class CraftPageRealGameTests
{
    [Fact]
    public void Branches_and_stones_in_the_pockets_become_an_axe_from_the_crafting_page()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-crafting-").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before its folder is deleted.
            using var game = new RealGame(folder);
            CraftAnAxe(game);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CraftAnAxe(RealGame game)
    {
        game.EnterLevel();
        var player = game.Player;
        var items = game.Resolve<ItemsSettings>()!;
        foreach (var (id, quantity) in new[] { ("wood", 3), ("stone", 2) })
        {
            // The quantity is set on a clone, which leaves the catalogue's own item as it was.
            var item = (IStackableItem)items.Find(id)!.Clone();
            item.Quantity = quantity;
            Assert.True(player.TakeItem(item, trySwap: false, tryStack: true));
        }

        var workshop = game.Resolve<ViewService>()!.PopView<WorkshopScreen>()!;
        workshop.SwitchPage(WorkshopPage.Craft_Pocket);
        game.Runner.RunFor(1);
        var panel = workshop.SceneObject.GetComponentInChildren<CraftInventoryRecipeSelected>()!;
        // Looks the entry up afresh on each call, among active entries only, and throws unless
        // exactly one has the id.
        CraftRecipeItem Entry(string id) => workshop.SceneObject.GetComponentsInChildren<CraftRecipeItem>().Single(e => e.Data?.Id == id);

        Entry("recipe_axe").selectButton!.Click();
        Assert.Equal("Not enough blueprints used 0/1", panel.lockedText!.Text);
        Assert.False(panel.craftButton!.Interactable);

        Entry("recipe_axe_crude").selectButton!.Click();
        Assert.Equal("Crude axe", panel.titleText!.Text);
        Assert.True(panel.craftButton.Interactable);
        panel.craftButton.Click();
        // Half-way through a second, so the whole seconds left are clear of frame edges.
        game.Runner.RunFor(2.5);
        Assert.True(panel.craftingProgress!.SceneObject.ActiveSelf);
        Assert.Equal("5s", panel.craftingProgress.text!.Text);
        // The ingredients leave the pockets when the task starts, not when it ends.
        Assert.DoesNotContain(player.Pockets!.Items, i => i?.Id is "wood" or "stone");

        // With "5s" shown, less than six seconds are left, so six more are enough to finish the
        // task.
        game.Runner.RunFor(6);
        var axe = Assert.Single(player.Pockets.Items, i => i?.Id == "axe");
        Assert.Equal(25f, ((IDestructibleItem)axe!).Strength);
        Assert.False(panel.craftingProgress.SceneObject.ActiveSelf);
        // The first craft used up the wood and stone, so the panel now refuses a second one.
        Assert.Equal("Not enough resources", panel.lockedText.Text);
        Assert.Empty(game.Log.Errors);
    }
}
