/*
 * Covers the panel that shows the selected recipe: its ingredient slots and counters, the craft
 * button, the progress bar and the reason for a refusal. A test usually gives the player items,
 * opens the page on a recipe, clicks the craft button and runs game time, then reads the panel's
 * texts and object states. Expected times follow from Spear's 20 seconds, and expected colours are
 * taken from the gradient the page itself is built with. The last tests cover closing and
 * reopening, a player that appears late, and ingredients drawn in a special way.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Craft;

namespace Kestrune.Game.Tests.UI.Craft;

public sealed class CraftRecipePanelTests : IDisposable
{
    private readonly CraftPageFixture _page = new();

    public void Dispose() => _page.Dispose();

    private CraftInventoryRecipeSelected Panel => _page.Panel;

    /// <summary>
    /// The selection is set before the page opens, so the list keeps it. Without an argument the
    /// list selects Plank, the first recipe.
    /// </summary>
    private void Open(RecipeBase? selected = null)
    {
        if (selected != null) _page.Selection.Selected = selected;
        _page.Open();
    }

    /// <summary>
    /// The colour for a share of zero, when none of an ingredient is held.
    /// </summary>
    private static string Red => Colour(0f);

    /// <summary>
    /// The colour for a full share, which also applies when more is held than needed.
    /// </summary>
    private static string Green => Colour(1f);

    /// <summary>The built page's counter colour at a share, as "#" and six hexadecimal digits.</summary>
    private static string Colour(float share)
    {
        // Alpha is dropped, and X2 pads each channel to two digits so the text has six digits
        // whatever the colour.
        var (r, g, b, _) = CraftPageBuilder.CounterColors().Evaluate(share).ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    /// <summary>
    /// Slots without an ingredient hide their counter, so the length of the result is the number of
    /// ingredients shown.
    /// </summary>
    private string[] Counters() => _page.Slots.Where(s => s.counterLayout!.ActiveSelf).Select(s => s.counterText!.Text).ToArray();

    [Fact]
    public void A_recipe_above_the_players_level_names_the_level_and_asks_the_station_nothing()
    {
        // Ten stone is all that Forge needs, so the level is the one thing left to refuse it.
        _page.Give("stone", 10);
        Open(_page.Forge);

        Assert.Equal("Recipe available at level 5", Panel.lockedText!.Text);
        Assert.True(Panel.lockedText.SceneObject.ActiveSelf);
        Assert.True(Panel.craftButton!.SceneObject.ActiveSelf);
        Assert.False(Panel.craftButton.Interactable);
        // The level is tested before the station, so CanCraft is not called for a recipe locked by
        // level.
        Assert.Equal(0, _page.Spy.CanCraftCalls);
    }

    [Fact]
    public void Three_ingredients_fill_three_slots_and_the_other_five_look_locked()
    {
        Open(_page.Spear);

        var slots = _page.Slots;
        // The panel shows eight slots for a selected recipe; three ingredients leave five locked.
        Assert.Equal(8, slots.Count);
        Assert.Equal([false, false, false, true, true, true, true, true], slots.Select(s => s.lockedObject!.ActiveSelf));
        Assert.Equal([true, true, true, false, false, false, false, false], slots.Select(s => s.unLockedObject!.ActiveSelf));
        Assert.Equal(3, Counters().Length);
        Assert.All(slots.Skip(3), s => Assert.Same(Panel.emptyIcon, s.itemIcon!.Sprite));
        Assert.All(slots, s => Assert.False(s.selectionMark!.ActiveSelf));
        Assert.True(Panel.resourcesNeedText!.SceneObject.ActiveSelf);
        Assert.Equal("Need for production", Panel.resourcesNeedText.Text);
    }

    [Fact]
    public void The_counter_reads_held_against_needed_in_the_gradients_colour_at_their_share()
    {
        _page.Give("wood", 2);
        Open(_page.Spear);
        var wood = _page.Slots[0];

        // Two held of five needed is a share of 0.4.
        Assert.Equal($"<color={Colour(0.4f)}>2</color>/5", wood.counterText!.Text);
        Assert.Matches("^#[0-9A-F]{6}$", Colour(0.4f));
        // Guards against a gradient that gives the same colour at 0.4 as at zero, which would make
        // the check above pass for a wrong share.
        Assert.NotEqual(Colour(0.4f), Red);
        Assert.Equal($"<color={Red}>0</color>/1", _page.Slots[1].counterText!.Text);
    }

    [Theory]
    [InlineData(2, 5, "<color=#666666>2</color>/5")]
    [InlineData(0, 5, "<color=#000000>0</color>/5")]
    [InlineData(5, 5, "<color=#FFFFFF>5</color>/5")]
    [InlineData(9, 5, "<color=#FFFFFF>9</color>/5")]
    public void The_counter_colour_is_six_hexadecimal_digits_of_the_gradient(int available, int required, string text)
    {
        Open(_page.Spear);
        var slot = _page.Slots[0];
        // A black-to-white gradient makes the digits easy to work out: 2 of 5 is 0.4, 0.4 of 255
        // is 102, and 102 is 66 in hexadecimal. Nine of five stays at full white, so the share
        // stops at 1.
        slot.counterPercentColors = new Gradient(new GradientKey(0f, Color.Black), new GradientKey(1f, Color.White));

        Assert.Equal(text, slot.Counter(available, required));
    }

    [Fact]
    public void A_held_recipe_can_be_crafted_and_its_task_shows_the_time_left_until_the_product_arrives()
    {
        // One more wood than Spear needs, so that the counters after the craft show a remainder as
        // well as zeros.
        _page.Give("wood", 6);
        _page.Give("stone", 1);
        _page.Give("plank", 1);
        Open(_page.Spear);
        Assert.True(Panel.craftButton!.Interactable);
        Assert.False(Panel.lockedText!.SceneObject.ActiveSelf);
        Assert.Equal([$"<color={Green}>6</color>/5", $"<color={Green}>1</color>/1", $"<color={Green}>1</color>/1"], Counters());

        Panel.craftButton.Click();
        _page.Run(1);

        Assert.False(Panel.craftButton.SceneObject.ActiveSelf);
        Assert.True(Panel.craftingProgress!.SceneObject.ActiveSelf);
        // One of 20 seconds has passed, which leaves 19 and fills 1/20, or 0.05, of the bar.
        Assert.Equal("19s", Panel.craftingProgress.text!.Text);
        Assert.Equal(0.05f, Panel.craftingProgress.bar!.FillAmount, 2);
        // The panel redrew when the task began, after the ingredients were spent.
        Assert.Equal([$"<color={Colour(0.2f)}>1</color>/5", $"<color={Red}>0</color>/1", $"<color={Red}>0</color>/1"], Counters());

        _page.Run(10);
        Assert.Equal("9s", Panel.craftingProgress.text.Text);

        // This makes 21 seconds in all, past the 20 the task takes, so the spear has arrived and
        // the panel has let go of the task.
        _page.Run(10);
        Assert.Equal(1, _page.Count("spear"));
        Assert.Null(Panel.Task);
        Assert.True(Panel.craftButton.SceneObject.ActiveSelf);
        Assert.False(Panel.craftingProgress.SceneObject.ActiveSelf);
        // The one wood left is not enough for a second spear, so the button returns but stays
        // disabled.
        Assert.Equal("Not enough resources", Panel.lockedText.Text);
        Assert.False(Panel.craftButton.Interactable);
    }

    [Fact]
    public void Following_a_running_task_allocates_nothing_per_frame()
    {
        _page.Give("wood", 5);
        _page.Give("stone", 1);
        _page.Give("plank", 1);
        Open(_page.Spear);
        Panel.craftButton!.Click();
        // Gets the task under way before anything is measured, so the cost of starting it stays
        // out of the windows.
        _page.Run(1);

        // Sixth-of-a-second windows: the text is made anew only when the shown second changes.
        long quietest = Allocations.PerWindow(() => _page.World.Test.Runner.Step(1f / 60f), framesPerWindow: 10);

        // Compares the quietest window, since one in which the shown second changes may allocate
        // the new text.
        Assert.Equal(0, quietest);
        // The bar stood at 0.05 after the first second. A higher fill proves that the panel was
        // really following the task while it was measured.
        Assert.True(Panel.craftingProgress!.bar!.FillAmount > 0.05f);
    }

    [Fact]
    public void A_paused_task_reads_pause_on_the_bar_and_paused_as_the_reason()
    {
        _page.Give("wood", 5);
        _page.Give("stone", 1);
        _page.Give("plank", 1);
        Open(_page.Spear);
        Panel.craftButton!.Click();
        _page.Run(2);

        // The task shown by the panel belongs to the real station, so it can be paused there
        // directly.
        Assert.True(_page.Station.Pause(Panel.Task, true));
        _page.Run(1);

        Assert.Equal("Pause ||", Panel.craftingProgress!.text!.Text);
        Assert.Equal("Paused", Panel.lockedText!.Text);
        Assert.True(Panel.lockedText.SceneObject.ActiveSelf);
        // The craft button stays hidden during a pause, because the task still exists.
        Assert.False(Panel.craftButton.SceneObject.ActiveSelf);

        Assert.True(_page.Station.Pause(Panel.Task, false));
        _page.Run(1);
        // Two seconds before the pause and one after it leave 17 of 20; the second spent paused
        // does not count.
        Assert.Equal("17s", Panel.craftingProgress.text.Text);
        Assert.Equal("", Panel.lockedText.Text);
    }

    [Fact]
    public void A_recipe_without_a_timer_is_made_at_once_and_the_panel_is_ready_for_the_next()
    {
        // Enough for two planks: the first takes two wood and the two left keep the button
        // enabled, with the counter at 2 of 2.
        _page.Give("wood", 4);
        Open(_page.Plank);

        Panel.craftButton!.Click();
        _page.Run(1);

        Assert.Equal(1, _page.Count("plank"));
        Assert.True(Panel.craftButton.SceneObject.ActiveSelf);
        Assert.True(Panel.craftButton.Interactable);
        Assert.False(Panel.craftingProgress!.SceneObject.ActiveSelf);
        Assert.Equal($"<color={Green}>2</color>/2", Counters().Single());
    }

    [Fact]
    public void A_refused_craft_redraws_the_reason()
    {
        Open(_page.Plank);
        Assert.Equal("Not enough resources", Panel.lockedText!.Text);
        // Without ingredients the panel disables the button, so it is enabled by hand to let the
        // click reach the craft and be refused there.
        Panel.craftButton!.Interactable = true;

        Panel.craftButton.Click();

        Assert.Empty(_page.Station.Tasks);
        // The refusal made the panel redraw, which undid the change made by hand above.
        Assert.False(Panel.craftButton.Interactable);
        Assert.Equal("Not enough resources", Panel.lockedText.Text);
    }

    [Fact]
    public void Nothing_selected_shows_the_empty_panel()
    {
        _page.Open();
        // Opening selected Plank, so the selection is cleared afterwards; the panel follows at
        // once, without a frame being stepped.
        _page.Selection.Selected = null;

        Assert.Equal("Info", Panel.titleText!.Text);
        Assert.Equal("Select a recipe to see a description.", Panel.desriptionText!.Text);
        Assert.Same(Panel.emptyIcon, Panel.iconImage!.Sprite);
        Assert.False(Panel.craftButton!.SceneObject.ActiveSelf);
        Assert.False(Panel.craftingProgress!.SceneObject.ActiveSelf);
        Assert.False(Panel.lockedText!.SceneObject.ActiveSelf);
        Assert.False(Panel.resourcesNeedText!.SceneObject.ActiveSelf);
        // With no recipe there are no slots at all, unlike a recipe's unused slots, which are
        // drawn locked.
        Assert.Empty(_page.Slots);
    }

    [Fact]
    public void Choosing_another_recipe_in_the_list_shows_it()
    {
        Open();
        Assert.Equal("Plank", Panel.titleText!.Text);

        // The click changes the shared selection, and the panel redraws from that.
        _page.EntryOf(_page.Spear).selectButton!.Click();

        Assert.Equal("Spear", Panel.titleText.Text);
        Assert.Equal("Spear from what lies around.", Panel.desriptionText!.Text);
        Assert.Equal(3, Counters().Length);
    }

    [Fact]
    public void Closing_the_page_clears_the_selection_and_stops_following_it_and_the_station()
    {
        _page.Give("wood", 4);
        Open(_page.Spear);
        _page.Close();

        Assert.Null(_page.Selection.Selected);
        Assert.Empty(Panel.ResourceCache);
        // After closing, both things the panel follows are changed: the selection moves to Forge
        // and the station starts a craft. The title still reads Spear, so the panel heard neither.
        _page.Selection.Selected = _page.Forge;
        _page.Give("stone", 10);
        Assert.True(_page.Station.Craft(_page.Forge, out _));
        Assert.Equal("Spear", Panel.titleText!.Text);

        // Forge is still selected from the step above and would be kept on opening, so it is
        // cleared to let the list choose Plank again.
        _page.Selection.Selected = null;
        _page.Open();
        Assert.Same(_page.Plank, _page.Selection.Selected);
        Assert.Equal("Plank", Panel.titleText.Text);
    }

    [Fact]
    public void A_page_first_hidden_before_the_player_spawned_crafts_with_the_player_shown_later()
    {
        var parts = _page.Models.GetOrCreateSingletonModel<PlayerComponentsModel>();
        // Hiding runs while no player inventory is known. The panel must cope with that and look
        // the inventory up again when shown, or the later craft would find no station.
        parts.PlayerInventory = null;
        _page.Close();
        parts.PlayerInventory = _page.Inventory;
        _page.Give("wood", 2);

        Open(_page.Plank);
        Panel.craftButton!.Click();

        // Plank has no timer, so it is in the inventory as soon as the click returns, with no game
        // time run.
        Assert.Equal(1, _page.Count("plank"));
    }

    [Fact]
    public void A_worn_ingredient_line_shows_the_strength_it_asks_for_against_the_items_full_strength()
    {
        // This recipe is not in the catalogue and so has no list entry; it is selected directly.
        var sharpen = new RecipeBase
        {
            Id = "sharpen", Title = "Sharpen",
            Ingredients = [new Product { Id = "knife", UseStrength = true, Strength = 20f }, new Product { Id = "stone" }],
            Result = new Product { Id = "knife" },
        };
        Open(sharpen);

        Assert.True(_page.Slots[0].progressBar!.SceneObject.ActiveSelf);
        // The line asks for a strength of 20 and the catalogue's knife has a full strength of 50,
        // so the bar stands at 20/50, or 0.4.
        Assert.Equal(0.4f, _page.Slots[0].progressBar!.bar!.FillAmount, 3);
        // The stone line does not use strength, so its slot shows no bar.
        Assert.False(_page.Slots[1].progressBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_ingredient_missing_from_the_catalogue_is_drawn_with_a_mark_and_logged()
    {
        // Capture starts before the page opens, because the error is logged while the slot is
        // being drawn.
        using var log = LogCapture.Begin();
        var odd = new RecipeBase { Id = "odd", Title = "Odd", Ingredients = [new Product { Id = "moonstone", Quantity = 2 }], Result = new Product { Id = "plank" } };
        Open(odd);

        var slot = _page.Slots[0];
        Assert.True(slot.debugText!.SceneObject.ActiveSelf);
        Assert.Equal("moonstone<br><color=red> !MISSING!", slot.debugText.Text);
        Assert.Same(Panel.fallbackIcon, slot.itemIcon!.Sprite);
        // The counter is still drawn for an unknown item, with none held of the two needed.
        Assert.Equal($"<color={Red}>0</color>/2", slot.counterText!.Text);
        Assert.Contains("[CraftProductItem] item for product not found: moonstone", log.Errors);
    }
}
