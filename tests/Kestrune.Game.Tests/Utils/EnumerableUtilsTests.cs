/*
 * Checks the collection helpers against small literal sequences, covering order, index counting,
 * null sources and the point at which bad arguments are reported. Tests call the helpers as
 * extension methods, so a null source can be passed directly and the helper decides what happens.
 * They share no state beyond the private enum, and each builds its own input.
 */
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class EnumerableUtilsTests
{
    /// <summary>
    /// Declared out of numeric order on purpose: sorting by value gives 0, 2, 5 while declaration
    /// order gives 2, 0, 5, so the enum test can tell the two apart.
    /// </summary>
    private enum Speed { Slow = 2, Stop = 0, Fast = 5 }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void In_range_needs_an_index_within_the_collection(int? index, bool expected)
    {
        IReadOnlyCollection<string> three = ["a", "b", "c"];

        Assert.Equal(expected, three.InRange(index));
        Assert.False(((IReadOnlyCollection<string>?)null).InRange(index));
    }

    [Fact]
    public void Select_where_keeps_accepted_results_in_order_and_the_indexed_form_counts_every_element()
    {
        int[] numbers = [5, 6, 7, 8];

        Assert.Equal(["6", "8"], numbers.SelectWhere(n => (n % 2 == 0, n.ToString())));
        // The values 6 and 8 sit at positions 1 and 3. An index that counted only accepted
        // elements would give 0 and 1.
        Assert.Equal([1, 3], numbers.SelectWhere((n, i) => (n % 2 == 0, i)));
    }

    [Fact]
    public void Select_where_reports_a_missing_source_or_selector_only_when_enumerated()
    {
        int[]? missing = null;
        // Nothing is thrown here because the argument checks wait for enumeration; the ToList
        // calls below trigger them.
        var lazySource = missing.SelectWhere(n => (true, n));
        var lazySelector = new[] { 1 }.SelectWhere((Func<int, (bool, int)>?)null);

        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => lazySource.ToList()).ParamName);
        Assert.Equal("selector", Assert.Throws<ArgumentNullException>(() => lazySelector.ToList()).ParamName);
    }

    [Fact]
    public void Try_get_returns_the_first_match_or_the_default()
    {
        string[] words = ["ash", "birch", "beech"];

        Assert.True(words.TryGet(w => w.StartsWith('b'), out var found));
        Assert.Equal("birch", found);
        Assert.False(words.TryGet(w => w.StartsWith('z'), out var none));
        Assert.Null(none);
        Assert.False(((string[]?)null).TryGet(_ => true, out _));
    }

    [Theory]
    [InlineData("b", 1, 3)]
    [InlineData("a", 0, 0)]
    [InlineData("z", -1, -1)]
    public void Index_of_finds_the_first_and_last_equal_element(string value, int first, int last)
    {
        // A queue has no indexer and is not an IList, so this covers sources that can only be
        // enumerated, while the array below covers list-like ones.
        IEnumerable<string> letters = new Queue<string>(["a", "b", "c", "b"]);

        Assert.Equal(first, letters.IndexOf(value));
        Assert.Equal(last, letters.IndexOfLast(value));
        Assert.Equal(first, letters.IndexOf(l => l == value));
        string[] array = ["a", "b", "c", "b"];
        Assert.Equal(last, array.IndexOfLast(value));
        Assert.Equal(first, array.IndexOf(l => l == value));
    }

    [Fact]
    public void Each_visits_in_order_with_indices_and_enum_values_come_in_the_platforms_order()
    {
        var seen = new List<string>();
        new[] { "x", "y" }.Each((item, index) => seen.Add($"{index}{item}"));
        new[] { "z" }.Each(item => seen.Add(item));

        Assert.Equal(["0x", "1y", "z"], seen);
        Assert.Equal([Speed.Stop, Speed.Slow, Speed.Fast], EnumerableUtils.GetAllEnumValues<Speed>());
        // The value it is called on only supplies the enum type; Fast still yields the whole set.
        Assert.Equal(Enum.GetValues<Speed>(), Speed.Fast.GetAllEnumValues());
    }
}
