/*
 * Checks how a stat combines its stored raw value with the sums of its modifiers, how it clamps,
 * and which changes it sends. The effective value is the raw value plus the modifiers' value sum,
 * and the effective max is the raw max plus their max sum. Bounded and Modifier build the inputs
 * without notifying, and a StatRecorder attached after that setup sees only the sends of the step
 * under test. Adding or removing a modifier changes the sums, and several tests read these through
 * Modifiable.
 */
using Kestrune.Engine.Core;
using Kestrune.Stats;
using Kestrune.Stats.Abstractions;
using Kestrune.Stats.Modifiers;

namespace Kestrune.Game.Tests.Stats;

public sealed class StatTests
{
    /// <summary>
    /// Sets the bounds before the raw value, because SetValue clamps against them: a raw of 150
    /// with a max of 100 would be stored as 100.
    /// </summary>
    private static IntStat Bounded(bool useMin, int min, bool useMax, int max, int raw = 0)
    {
        var stat = new IntStat { UseMin = useMin, UseMax = useMax };
        stat.Min = min;
        stat.SetMax(max, false);
        stat.SetValue(raw, false);
        return stat;
    }

    /// <summary>
    /// Both revert flags are off by default, so removing such a modifier while others remain leaves
    /// its share in the sums.
    /// </summary>
    private static SimpleModifier<int> Modifier(int value, int max, int priority = 0, string? id = null,
        bool revertValue = false, bool revertMax = false) => new()
    {
        Id = id,
        Priority = priority,
        ModValue = value,
        ModMax = max,
        RevertValueOnExpire = revertValue,
        RevertMaxOnExpire = revertMax,
    };

    /// <summary>
    /// A max modifier of 10 lifts the limit, so 150 is cut to 110, while a value modifier of 5 is
    /// added after clamping and gives 105. With a min of 50 above a max of 40, 10 rises to 50 and
    /// is not capped again, whereas 99 falls to 40.
    /// </summary>
    [Theory]
    // useMin, min, useMax, max, mod value, mod max, set to, raw after, effective after
    [InlineData(false, 0, true, 100, 0, 0, 150, 100, 100)]
    [InlineData(false, 0, true, 100, 5, 0, 150, 100, 105)]
    [InlineData(false, 0, true, 100, 0, 10, 150, 110, 110)]
    [InlineData(true, 0, false, 0, 0, 0, -3, 0, 0)]
    [InlineData(true, 50, true, 40, 0, 0, 10, 50, 50)]
    [InlineData(true, 50, true, 40, 0, 0, 99, 40, 40)]
    [InlineData(false, 0, false, 0, 0, 0, 1000, 1000, 1000)]
    [InlineData(true, 0, true, 100, 5, 0, -10, 0, 5)]
    public void Setting_the_value_clamps_the_raw_value_between_raw_min_and_effective_max(
        bool useMin, int min, bool useMax, int max, int modValue, int modMax, int setTo, int raw, int effective)
    {
        var stat = Bounded(useMin, min, useMax, max);
        if (modValue != 0 || modMax != 0) stat.AddModifier(Modifier(modValue, modMax), notify: false);

        stat.Value = setTo;

        Assert.Equal(effective, stat.Value);
        // Recovers the raw value by subtracting the modifier sum from the effective one.
        Assert.Equal(raw, stat.Value - stat.Modifiable.ModValue);
    }

    [Fact]
    public void A_change_sends_previous_raw_then_value_and_an_unchanged_set_sends_nothing()
    {
        var stat = Bounded(false, 0, true, 100, raw: 20);
        var recorder = new StatRecorder<int>(stat);

        stat.Value = 150;
        // The first set was clamped from 150 to 100, so this one changes nothing: it sends nothing
        // and leaves Previous at 20.
        stat.Value = 100;

        Assert.Equal(new[] { "Previous=20", "Value=100" }, recorder.Sends);
        Assert.Equal(20, stat.Previous);
    }

    [Fact]
    public void Lowering_max_below_the_value_does_not_clamp_and_sends_only_max()
    {
        var stat = Bounded(false, 0, true, 100, raw: 80);
        var recorder = new StatRecorder<int>(stat);

        // Clamping happens when the value is set, not when a bound moves, so the value stays at 80
        // above the new max of 50.
        stat.Max = 50;

        Assert.Equal(50, stat.Max);
        Assert.Equal(80, stat.Value);
        Assert.Equal(new[] { "Max=50" }, recorder.Sends);
    }

    [Fact]
    public void Min_and_previous_send_only_on_change()
    {
        var stat = new IntStat();
        var recorder = new StatRecorder<int>(stat);

        stat.Min = 3;
        stat.Min = 3;
        stat.Previous = 9;
        stat.Previous = 9;

        Assert.Equal(new[] { "Min=3", "Previous=9" }, recorder.Sends);
    }

    [Fact]
    public void Reset_to_max_stores_the_effective_max_as_raw_value()
    {
        var stat = Bounded(false, 0, true, 100, raw: 10);
        stat.AddModifier(Modifier(5, 0), notify: false);

        // The effective max of 100 becomes the raw value and the modifier's 5 comes on top, giving
        // 105. IsMax is then false, as 105 is not equal to 100.
        stat.ResetToMax(true);

        Assert.Equal(105, stat.Value);
        Assert.False(stat.IsMax);
    }

    /// <summary>
    /// IsMax and IsMin need their bound to be in use: a value of 100 with a max of 100 is not at
    /// max while UseMax is off. IsEmpty ignores the bounds and looks for zero.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 100, 100, true, false, false)]
    [InlineData(false, 0, false, 100, 100, false, false, false)]
    [InlineData(true, 0, true, 100, 0, false, true, true)]
    [InlineData(false, 0, false, 0, 0, false, false, true)]
    public void Tests_read_the_effective_value_against_the_bounds(bool useMin, int min, bool useMax, int max, int raw,
        bool isMax, bool isMin, bool isEmpty)
    {
        var stat = Bounded(useMin, min, useMax, max, raw);
        Assert.Equal((isMax, isMin, isEmpty), (stat.IsMax, stat.IsMin, stat.IsEmpty));
    }

    [Fact]
    public void Adding_a_max_modifier_sends_max_but_not_value()
    {
        var stat = Bounded(false, 0, true, 100, raw: 10);
        var recorder = new StatRecorder<int>(stat);

        stat.AddModifier(Modifier(0, 10), notify: true);

        Assert.Equal(new[] { "Max=110" }, recorder.Sends);
    }

    [Fact]
    public void Modifiers_apply_in_ascending_priority()
    {
        var stat = new IntStat();
        var late = Modifier(1, 0, priority: 5);
        var early = Modifier(1, 0, priority: 1);
        var middle = Modifier(1, 0, priority: 3);

        // Added in the order 5, 1, 3, so neither insertion order nor its reverse would pass the
        // check below.
        stat.AddModifier(late, false);
        stat.AddModifier(early, false);
        stat.AddModifier(middle, false);

        Assert.Equal(new IStatModifier<int>[] { early, middle, late }, stat.GetModifiers());
        Assert.Equal(3, stat.Modifiable.ModValue);
    }

    [Theory]
    // revert value, revert max: the sums left after removing one of two modifiers (3/30 stays, 5/50 goes)
    [InlineData(false, false, 8, 80)]
    [InlineData(true, false, 3, 80)]
    [InlineData(false, true, 8, 30)]
    [InlineData(true, true, 3, 30)]
    public void A_removed_modifier_gives_back_only_what_its_revert_flags_say(bool revertValue, bool revertMax,
        int modValue, int modMax)
    {
        var stat = new IntStat();
        stat.AddModifier(Modifier(3, 30), false);
        var removed = Modifier(5, 50, revertValue: revertValue, revertMax: revertMax);
        stat.AddModifier(removed, false);

        stat.RemoveModifier(removed, true);

        Assert.Equal((modValue, modMax), (stat.Modifiable.ModValue, stat.Modifiable.ModMax));
        // Adding any modifier rebuilds the sums from the list. What the removed one left behind,
        // such as 8 and 80, disappears, and 3 and 30 from the remaining modifier are left.
        stat.AddModifier(Modifier(0, 0), false);
        Assert.Equal((3, 30), (stat.Modifiable.ModValue, stat.Modifiable.ModMax));
    }

    [Fact]
    public void Removing_the_last_modifier_clears_both_sums_and_sends_the_changes()
    {
        var stat = Bounded(false, 0, true, 100, raw: 10);
        var only = Modifier(5, 50);
        stat.AddModifier(only, false);
        var recorder = new StatRecorder<int>(stat);

        // The modifier has no revert flags, yet emptying the list sets both sums to zero. The max
        // falls from 150 to 100 and is sent before the value, which falls from 15 to 10.
        stat.RemoveModifier(only, true);

        Assert.Equal((0, 0), (stat.Modifiable.ModValue, stat.Modifiable.ModMax));
        Assert.Equal(new[] { "Max=100", "Value=10" }, recorder.Sends);
    }

    [Fact]
    public void The_same_modifier_twice_is_refused_with_an_error()
    {
        var stat = new IntStat();
        var modifier = Modifier(2, 0);
        using var log = LogCapture.Begin();

        stat.AddModifier(modifier, false);
        // A repeat of the same instance and a null are both turned down with a logged error
        // instead of an exception, and the sum stays at 2.
        stat.AddModifier(modifier, false);
        stat.AddModifier(null, false);

        Assert.Single(stat.GetModifiers());
        Assert.Equal(2, stat.Modifiable.ModValue);
        Assert.Equal(new[] { "Cannot apply the same modifier twice", "Value cannot be null" }, log.Errors);
    }

    [Fact]
    public void Removing_by_id_removes_every_modifier_with_that_id()
    {
        var stat = new IntStat();
        stat.AddModifier(Modifier(1, 0, id: "armor", revertValue: true), false);
        stat.AddModifier(Modifier(1, 0, id: "other"), false);
        stat.AddModifier(Modifier(1, 0, id: "armor", revertValue: true), false);
        // Two matching modifiers stand next to each other, so a removal loop that skips the entry
        // after a removed one would be caught. The sum goes from 4 to 1.
        stat.AddModifier(Modifier(1, 0, id: "armor", revertValue: true), false);

        stat.RemoveModifiers("armor", true);

        Assert.Equal(new[] { "other" }, stat.GetModifiers().Select(m => m.Id));
        Assert.Empty(stat.GetModifiers("armor"));
        Assert.Equal(1, stat.Modifiable.ModValue);
    }

    [Fact]
    public void Removing_a_modifier_not_in_the_list_still_expires_it_against_the_stat()
    {
        var stat = new IntStat();
        stat.AddModifier(Modifier(2, 0), false);
        var stranger = Modifier(4, 0, revertValue: true);
        // Applies the modifier to a throwaway stat first, so that it has been applied before it is
        // removed from a stat that never held it. Its 4 is then taken from the sum of 2, leaving
        // -2.
        stranger.Apply(new IntStat());

        stat.RemoveModifier(stranger, false);

        Assert.Single(stat.GetModifiers());
        Assert.Equal(-2, stat.Modifiable.ModValue);
    }

    [Fact]
    public void Clear_modifiers_drops_everything_silently()
    {
        var stat = new IntStat();
        stat.AddModifier(Modifier(2, 3), false);
        var recorder = new StatRecorder<int>(stat);

        // Unlike removing the last modifier, this clears the sums without sending Max or Value.
        stat.ClearModifiers();

        Assert.Empty(stat.GetModifiers());
        Assert.Equal((0, 0), (stat.Modifiable.ModValue, stat.Modifiable.ModMax));
        Assert.Empty(recorder.Sends);
    }

    [Fact]
    public void A_copy_keeps_the_stored_numbers_and_the_same_modifiers_with_zero_sums()
    {
        var source = Bounded(true, 1, true, 100, raw: 40);
        source.Id = "Health";
        var modifier = Modifier(5, 0);
        source.AddModifier(modifier, false);

        // The copy shares the modifier instance but does not apply it, so its sums start at zero:
        // it reads 40 where the source reads 45.
        var copy = Stat<int>.Copy(source);

        Assert.NotSame(source, copy);
        Assert.Equal(("Health", 40, 100, 1, true, true), (copy.Id, copy.Value, copy.Max, copy.Min, copy.UseMin, copy.UseMax));
        Assert.Same(modifier, Assert.Single(copy.GetModifiers()));
        Assert.Equal(0, copy.Modifiable.ModValue);
    }

    [Fact]
    public void Float_stats_add_and_convert_to_their_effective_value()
    {
        var stat = new FloatStat();
        stat.SetValue(1.5f, false);
        stat.AddModifier(new SimpleModifier<float> { ModValue = 0.25f }, false);

        // The implicit conversion yields the effective value, 1.5 plus 0.25, and not the raw one.
        // Both numbers are exact in binary, so the comparison needs no tolerance.
        float value = stat;

        Assert.Equal(1.75f, value);
        Assert.Equal("Stat [Id:], Value [Raw:1.5, Total:1.75], Min [Raw:0, Total:0], Max [Raw:0, Total:0], Mod [Value:0.25, Max:0]",
            stat.ToString());
    }

    [Fact]
    public void Integer_arithmetic_wraps()
    {
        var stat = new IntStat();
        stat.SetValue(int.MaxValue, false);
        stat.AddModifier(Modifier(1, 0), false);
        // The sum of the largest int and 1 overflows without an exception and comes out as the
        // smallest int.
        Assert.Equal(int.MinValue, stat.Value);
    }
}
