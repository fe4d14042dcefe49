/*
 * Pins down the wording of the crafting page without building the page. CraftTexts turns a
 * duration, a craft result or a level into text, while CraftProgressText is an object that follows
 * a task and reuses its last text within the same second. Recipes come from BlueprintRecipe and
 * tasks from FakeTask, so no station or player is needed.
 */
using Kestrune.Craft;
using Kestrune.Craft.Abstractions;
using Kestrune.DataModels;
using Kestrune.Engine.Hosting;
using Kestrune.Game.Tests.DataModels;
using Kestrune.UI.Craft;

namespace Kestrune.Game.Tests.UI.Craft;

public sealed class CraftTextsTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 reads 59s. Exactly 1 still reads as less than a
    /// second, while 1.5 reads 1s. Hours do not turn into days: 90061 is 25 hours, 1 minute and 1
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0f, "< 1s")]
    [InlineData(0.5f, "< 1s")]
    [InlineData(1.0f, "< 1s")]
    [InlineData(1.5f, "1s")]
    [InlineData(59.9f, "59s")]
    [InlineData(60f, "1:0m")]
    [InlineData(65f, "1:5m")]
    [InlineData(3599.5f, "59:59m")]
    [InlineData(3600f, "1:0:0h")]
    [InlineData(3725f, "1:2:5h")]
    [InlineData(90061f, "25:1:1h")]
    public void Time_left_reads_in_unpadded_hours_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, CraftTexts.FormatTime(seconds));
    }

    /// <summary>
    /// Only the blueprint line takes numbers from the recipe, the 1 collected of 3 needed that the
    /// test passes in.
    /// </summary>
    public static TheoryData<CraftResult, string> Refusals => new()
    {
        { CraftResult.SystemError, "System failure!" },
        { CraftResult.NoResources, "Not enough resources" },
        { CraftResult.WarehousesFull, "The warehouses are full" },
        { CraftResult.QueueLimitReached, "The crafting limit has been reached, you cannot create this item now" },
        { CraftResult.NotEnoughBlueprints, "Not enough blueprints used 1/3" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Every_refusal_has_its_reason(CraftResult result, string text)
    {
        Assert.Equal(text, CraftTexts.Reason(result, null, BlueprintRecipe(collected: 1, needed: 3)));
    }

    /// <summary>
    /// The result is Successful in each case, so the reason comes from the task's state alone. The
    /// two waiting states share one text for both the reason and the bar.
    /// </summary>
    [Theory]
    [InlineData(CraftTaskState.Processing, "", "12s")]
    [InlineData(CraftTaskState.Paused, "Paused", "Pause ||")]
    [InlineData(CraftTaskState.WaitForComplete, "Wait for space", "Wait for space")]
    [InlineData(CraftTaskState.WaitForCancel, "Wait for space", "Wait for space")]
    public void A_craftable_recipe_with_a_task_speaks_of_the_task(CraftTaskState state, string reason, string bar)
    {
        // The 12.7 seconds left are cut to 12 on the bar.
        var task = new FakeTask(state, 12.7f);
        var recipe = BlueprintRecipe(0, 0);

        Assert.Equal(reason, CraftTexts.Reason(CraftResult.Successful, task, recipe));
        Assert.Equal(bar, new CraftProgressText().Of(task));
    }

    [Fact]
    public void The_time_left_follows_the_task_second_by_second()
    {
        var text = new CraftProgressText();
        var task = new FakeTask(CraftTaskState.Processing, 61.5f);

        Assert.Equal("1:1m", text.Of(task));
        task.Duration = 61.1f;
        // 61.1 and 61.9 both fall in second 61, so the very same string must come back, even for
        // another task. The panel's test for allocations per frame depends on this reuse.
        Assert.Same(text.Of(new FakeTask(CraftTaskState.Processing, 61.9f)), text.Of(task));
        // Just below 61 the shown second changes to 60, so a new text is due.
        task.Duration = 60.9f;
        Assert.Equal("1:0m", text.Of(task));
        task.Duration = 1.5f;
        Assert.Equal("1s", text.Of(task));
        task.Duration = 0.5f;
        Assert.Equal("< 1s", text.Of(task));
    }

    [Fact]
    public void A_craftable_recipe_without_a_task_has_no_reason()
    {
        Assert.Equal("", CraftTexts.Reason(CraftResult.Successful, null, BlueprintRecipe(0, 0)));
    }

    [Fact]
    public void An_answer_the_page_does_not_know_throws_naming_it()
    {
        // The number 42 is cast to get a value the enum does not name; an unknown result must
        // throw instead of showing an empty reason.
        var error = Assert.Throws<NotImplementedException>(() => CraftTexts.Reason((CraftResult)42, null, BlueprintRecipe(0, 0)));

        Assert.Equal("[CraftInventoryRecipeSelected] craft result case is not implemented yet: 42", error.Message);
    }

    [Fact]
    public void The_level_lock_names_the_level()
    {
        Assert.Equal("Recipe available at level 5", CraftTexts.LevelLocked(5));
    }

    private static RecipeBase BlueprintRecipe(int collected, int needed)
    {
        var recipe = new RecipeBase { Id = "recipe", UseBlueprints = true, Blueprints = needed };
        // The count of collected blueprints is kept in the runtime model, so InitRuntime has to
        // run before it is set. A new in-memory store for each call keeps counts from leaking
        // between tests.
        recipe.InitRuntime(new ModelService(new MemoryPreferenceStore(), new FakeMonotonicClock()));
        recipe.Model!.BlueprintsCount!.Value = collected;
        return recipe;
    }

    /// <summary>
    /// A task that no station moves on: its state is fixed when it is made, and a test changes
    /// Duration by hand to let time pass.
    /// </summary>
    private sealed class FakeTask(CraftTaskState state, float duration) : ICraftTask
    {
        /// <summary>
        /// Read by the texts as the seconds left, not as the full length of the task.
        /// </summary>
        public float Duration { get; set; } = duration;
        public float Progress => 0.5f;
        public bool Queued => state == CraftTaskState.Paused;
        public bool IsEnded => state is CraftTaskState.Completed or CraftTaskState.Canceled;
        public bool IsPaused => state == CraftTaskState.Paused;
        public RecipeBase? Recipe => null;
        public CraftTaskState State => state;
        public CraftTaskState PrevState => CraftTaskState.Processing;
    }
}
