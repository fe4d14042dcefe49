/*
 * Checks the craft badge, whose number goes up on a true Notify and down on a false one, but never
 * below zero. The recipes get their models before the HUD spawns, because the widget binds to
 * those models when the player becomes ready.
 */
using Kestrune.Craft;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.UI.Hud;

public class CraftWidgetTests
{
    [Fact]
    public void The_badge_counts_notifications_from_the_first_recipe_bound_and_hides_at_zero()
    {
        var axe = new RecipeBase { Id = "recipe_axe" };
        var pickaxe = new RecipeBase { Id = "recipe_pickaxe" };
        using var hud = new HudFixture(recipes: [axe, pickaxe]);
        axe.InitRuntime(hud.Models);
        pickaxe.InitRuntime(hud.Models);
        // Set before the spawn, so that the first value the widget receives from a binding is a
        // false one.
        axe.Model!.Notify = false;
        var craft = hud.Part<CraftWidget>("CraftWidget");

        hud.Spawn();

        // The first recipe's false cannot take the count below 0; the second's true makes it 1.
        Assert.Equal(1, craft.NotifierCount);
        Assert.True(craft.notifier!.ActiveSelf);
        Assert.Equal("1", craft.notifierText!.Text);

        pickaxe.Model!.Notify = true;
        // Writing true over true still counts. The whole run is 0, 1, 2, then 1 and 0 as both
        // recipes go false, and 0 again after one more false.
        Assert.Equal("2", craft.notifierText.Text);

        pickaxe.Model.Notify = false;
        axe.Model.Notify = false;
        Assert.Equal(0, craft.NotifierCount);
        Assert.False(craft.notifier.ActiveSelf);

        axe.Model.Notify = false;
        Assert.Equal(0, craft.NotifierCount);
    }

    [Fact]
    public void Before_the_player_is_ready_the_badge_stays_hidden_and_a_second_ready_binds_nothing_again()
    {
        var axe = new RecipeBase { Id = "recipe_axe" };
        using var hud = new HudFixture(recipes: [axe]);
        var craft = hud.Part<CraftWidget>("CraftWidget");
        Assert.False(craft.notifier!.ActiveSelf);

        hud.Spawn();
        hud.Parts.Ready = false;
        hud.Parts.Ready = true;
        hud.Step();

        // A second binding would show here as 2, and its extra first notification would also raise
        // the badge above 1.
        Assert.Equal(1, axe.Model!.BindingCount(nameof(axe.Model.Notify)));
        Assert.Equal(1, craft.NotifierCount);
    }
}
