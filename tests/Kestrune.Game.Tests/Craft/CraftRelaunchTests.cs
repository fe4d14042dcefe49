using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;

namespace Kestrune.Game.Tests.Craft;

/// <summary>The real game on one data folder: an axe is crafted, the game quits, and the time away counts on relaunch.</summary>
public sealed class CraftRelaunchTests : IDisposable
{
    private static readonly DateTime Launch = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-craft-relaunch-").FullName;

    [Fact]
    public void Five_minutes_away_finish_an_eight_second_craft_and_the_axe_is_in_the_pockets_at_once()
    {
        var (quitAt, _) = StartCraftAndQuit();

        using var second = new RealGame(_folder, quitAt.AddMinutes(5));
        Assert.True(second.Parts.Ready);
        Assert.Empty(second.Player.PocketsCraft!.Tasks);
        Assert.Single(second.Player.Pockets!.Items, i => i?.Id == "axe");
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void Three_seconds_away_take_three_seconds_off_the_craft_and_it_finishes_on_time()
    {
        var (quitAt, left) = StartCraftAndQuit();

        using var second = new RealGame(_folder, quitAt.AddSeconds(3));
        var task = Assert.Single(second.Player.PocketsCraft!.Tasks);
        // The relaunch's own first frames run the timer on a little.
        Assert.InRange(task.Duration, left - 3f - 0.2f, left - 3f);
        Assert.DoesNotContain(second.Player.Pockets!.Items, i => i?.Id == "axe");

        second.Runner.RunFor(left - 3f + 0.2f);
        Assert.Single(second.Player.Pockets.Items, i => i?.Id == "axe");
        Assert.Empty(second.Log.Errors);
    }

    /// <summary>Crafts a crude axe from the real recipe, lets it run a second and quits; the seconds left at quit.</summary>
    private (DateTime QuitAt, float Left) StartCraftAndQuit()
    {
        using var first = new RealGame(_folder, Launch);
        first.EnterLevel();
        var player = first.Player;
        var items = first.Resolve<ItemsSettings>()!;
        foreach (var (id, quantity) in new[] { ("wood", 3), ("stone", 2) })
        {
            var item = (IStackableItem)items.Find(id)!.Clone();
            item.Quantity = quantity;
            Assert.True(player.TakeItem(item, trySwap: false, tryStack: true));
        }
        var recipe = first.Resolve<RecipesSettings>()!.Find("recipe_axe_crude")!;
        Assert.Equal(8f, recipe.Duration);
        Assert.True(player.PocketsCraft!.Craft(recipe, out var task));
        first.Runner.RunFor(1);
        float left = task!.Duration;
        Assert.InRange(left, 6.5f, 7.1f);
        first.World.NotifyQuit();
        return (first.World.Platform.DeviceClock.UtcNow, left);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
