/*
 * Covers the recipe list on the crafting page: the order of its entries, the default selection,
 * the locked look and the new-recipe mark. Each test opens the list without the panel, then
 * compares what the entries show with the selection model and the recipes' own models. Clicks go
 * through an entry's button, so the way from the button to the model is tested as well.
 */
namespace Kestrune.Game.Tests.UI.Craft;

public sealed class CraftRecipeListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no selection or mark carries over
    /// from one test to the next.
    /// </summary>
    private readonly CraftPageFixture _page = new();

    public void Dispose() => _page.Dispose();

    [Fact]
    public void Opening_the_list_shows_every_recipe_in_catalogue_order_and_selects_the_first()
    {
        _page.Play(_page.List.Show());

        Assert.Equal(["Plank", "Spear", "Forge"], _page.Entries.Select(e => e.text!.Text));
        Assert.Same(_page.Plank, _page.Selection.Selected);
        Assert.Equal([true, false, false], _page.Entries.Select(e => e.selected!.ActiveSelf));
        Assert.All(_page.Entries, e => Assert.NotNull(e.icon!.Sprite));
    }

    [Fact]
    public void Opening_keeps_a_recipe_already_selected()
    {
        // Set before the list is shown, because the list picks the first recipe only when it finds
        // nothing selected.
        _page.Selection.Selected = _page.Spear;

        _page.Play(_page.List.Show());

        Assert.Same(_page.Spear, _page.Selection.Selected);
        Assert.True(_page.EntryOf(_page.Spear).selected!.ActiveSelf);
    }

    [Fact]
    public void A_recipe_above_the_players_level_looks_locked_and_can_still_be_selected()
    {
        _page.Play(_page.List.Show());
        var forge = _page.EntryOf(_page.Forge);
        var plank = _page.EntryOf(_page.Plank);

        // Forge asks for level 5 and the player has 3; Plank asks for no level and serves as the
        // contrast.
        Assert.True(forge.locked!.ActiveSelf);
        Assert.Equal(0.5f, forge.lockedGroup!.Alpha);
        Assert.Equal(forge.lockedBgColor, forge.bgImage!.Color);
        Assert.False(plank.locked!.ActiveSelf);
        Assert.Equal(1f, plank.lockedGroup!.Alpha);
        Assert.Equal(plank.unLockedBgColor, plank.bgImage!.Color);

        // The lock changes the look only: the button still works and the selection moves to Forge.
        forge.selectButton!.Click();

        Assert.Same(_page.Forge, _page.Selection.Selected);
        Assert.Equal([false, false, true], _page.Entries.Select(e => e.selected!.ActiveSelf));
    }

    [Fact]
    public void Every_recipe_looks_locked_while_the_player_state_is_not_ready()
    {
        // Uses its own page because readiness is fixed when the fixture is built.
        using var page = new CraftPageFixture(playerReady: false);

        page.Play(page.List.Show());

        // Plank and Spear demand no level, so here their lock can come only from the player state.
        Assert.All(page.Entries, e => Assert.True(e.locked!.ActiveSelf));
    }

    [Fact]
    public void Selecting_a_new_recipe_clears_its_mark_and_only_its_own()
    {
        _page.Play(_page.List.Show());
        // Opening selected the first recipe, which cleared its mark at once.
        Assert.False(_page.Plank.Model!.Notify);
        Assert.False(_page.EntryOf(_page.Plank).notifier!.ActiveSelf);
        var spear = _page.EntryOf(_page.Spear);
        Assert.True(spear.notifier!.ActiveSelf);

        spear.selectButton!.Click();

        // The mark is checked in the recipe's model and on the entry, so the two cannot drift
        // apart unnoticed. Forge, never selected, must keep both.
        Assert.False(_page.Spear.Model!.Notify);
        Assert.False(spear.notifier.ActiveSelf);
        Assert.True(_page.Forge.Model!.Notify);
        Assert.True(_page.EntryOf(_page.Forge).notifier!.ActiveSelf);
    }
}
