/*
 * Checks that preferences keep their value and type in memory and on disk. Most tests fill one
 * PreferenceStore inside a using block, then open a second on the same folder, so the second sees
 * only what reached the file. The table-driven tests go through TypedPreference, which picks the
 * getter or setter from a type name and supplies defaults that differ from the stored samples.
 */
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

public class PreferenceStoreValueTests
{
    private static readonly FakeDeviceClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    /// <summary>
    /// The rows aim at values a text format easily changes: text that looks like a date or a number
    /// must stay text, 3f must come back as a float and not an int, and NaN, the infinities and -0
    /// need a form of their own because JSON numbers cannot express NaN or infinity. The empty key
    /// and "$type" must be treated as ordinary keys.
    /// </summary>
    public static TheoryData<string, string, object> StoredValues => new()
    {
        { "text", "name", "Ann" },
        { "text", "empty", "" },
        { "text", "unicode", "Ünïcødé ✓ \"quoted\" back\\slash\nnew line\ttab \u0001" },
        { "text", "date-like", "2026-01-02T03:04:05Z" },
        { "text", "number-like", "42" },
        { "int", "zero", 0 },
        { "int", "lowest", int.MinValue },
        { "int", "highest", int.MaxValue },
        { "float", "tenth", 0.1f },
        { "float", "whole", 3f },
        { "float", "negative zero", -0f },
        { "float", "largest", float.MaxValue },
        { "float", "tiniest", float.Epsilon },
        { "float", "not a number", float.NaN },
        { "float", "infinity", float.PositiveInfinity },
        { "float", "minus infinity", float.NegativeInfinity },
        { "int", "", 5 },
        { "text", "$type", "System.IO.FileInfo" },
        { "int", "with.dots and spaces", 9 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_reads_back_exactly_before_and_after_a_reload(string kind, string key, object value)
    {
        using var folder = new TempFolder();
        using (var store = new PreferenceStore(folder.Path, Clock))
        {
            TypedPreference.Set(store, kind, key, value);
            Assert.True(store.HasKey(key));
            // This read is answered before anything is saved, so a failure here points at the
            // store in memory, while a failure after the reload points at writing or parsing.
            AssertSame(value, TypedPreference.Get(store, kind, key));
            store.Save();
        }

        using var reloaded = new PreferenceStore(folder.Path, Clock);
        Assert.True(reloaded.HasKey(key));
        AssertSame(value, TypedPreference.Get(reloaded, kind, key));
    }

    [Theory]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    [InlineData("int", "text")]
    [InlineData("int", "float")]
    [InlineData("float", "text")]
    [InlineData("float", "int")]
    public void A_value_read_with_the_getter_of_another_type_gives_the_default(string setAs, string readAs)
    {
        using var folder = new TempFolder();
        // All three samples mean seven, so a getter that converted between types would return 7
        // instead of the default and be caught.
        var sample = new Dictionary<string, object> { ["text"] = "7", ["int"] = 7, ["float"] = 7f };
        using (var store = new PreferenceStore(folder.Path, Clock))
        {
            TypedPreference.Set(store, setAs, "key", sample[setAs]);
            Assert.Equal(TypedPreference.DefaultOf(readAs), TypedPreference.Get(store, readAs, "key"));
            // The read with the wrong getter must not remove or convert the entry, so the right
            // getter still finds it.
            Assert.Equal(sample[setAs], TypedPreference.Get(store, setAs, "key"));
        }

        using var reloaded = new PreferenceStore(folder.Path, Clock);
        Assert.Equal(TypedPreference.DefaultOf(readAs), TypedPreference.Get(reloaded, readAs, "key"));
        Assert.Equal(sample[setAs], TypedPreference.Get(reloaded, setAs, "key"));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("int")]
    [InlineData("float")]
    public void A_missing_key_gives_the_caller_s_default_or_the_type_s_zero(string kind)
    {
        using var folder = new TempFolder();
        using var store = new PreferenceStore(folder.Path, Clock);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(TypedPreference.DefaultOf(kind), TypedPreference.Get(store, kind, "missing"));
        // The calls above pass a default of their own. These leave it out and must give empty
        // text, 0 and 0f.
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_its_value_and_type()
    {
        using var folder = new TempFolder();
        // Save is not called here, so the value can reach the second store only because disposing
        // the first one writes it.
        using (var store = new PreferenceStore(folder.Path, Clock))
        {
            store.SetInt("key", 3);
            store.SetString("key", "three");
        }

        using var reloaded = new PreferenceStore(folder.Path, Clock);
        Assert.Equal("three", reloaded.GetString("key"));
        // The key now holds text, so the int getter falls back to the given -1. Getting 3 would
        // mean the old int had survived beside the text.
        Assert.Equal(-1, reloaded.GetInt("key", -1));
    }

    /// <summary>
    /// Each step is a small command: "*" deletes all keys, "+b" sets b to the int 10, and a bare
    /// name deletes that key. Starting from a, b and c, the steps "*" and "+b" leave only b.
    /// </summary>
    public static TheoryData<string, string[], string[]> Deletions => new()
    {
        { "delete one key", ["b"], ["a", "c"] },
        { "delete a missing key", ["zzz"], ["a", "b", "c"] },
        { "delete all", ["*"], [] },
        { "delete all, then set again", ["*", "+b"], ["b"] },
        { "delete, then set the same key", ["a", "+a"], ["a", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public void Deletions_hold_across_a_reload(string description, string[] steps, string[] remaining)
    {
        using var folder = new TempFolder();
        using (var store = new PreferenceStore(folder.Path, Clock))
        {
            store.SetString("a", "1");
            store.SetInt("b", 2);
            store.SetFloat("c", 3f);
            store.Save();
        }
        // The deletions run in a second session, on entries that were loaded from the file and not
        // set by the same store. Disposing it has to write them, as no Save follows.
        using (var store = new PreferenceStore(folder.Path, Clock))
        {
            foreach (var step in steps)
            {
                if (step == "*") store.DeleteAll();
                else if (step.StartsWith('+')) store.SetInt(step[1..], 10);
                else store.DeleteKey(step);
            }
        }

        using var reloaded = new PreferenceStore(folder.Path, Clock);
        // The list includes zzz, so deleting a key that was never there must not create it.
        foreach (var key in new[] { "a", "b", "c", "zzz" })
            Assert.True(remaining.Contains(key) == reloaded.HasKey(key), $"{description}: key {key}");
    }

    /// <summary>
    /// Goes through SameValue because the float rows need a comparison by bits: with ==, NaN would
    /// differ from itself and -0 would equal 0.
    /// </summary>
    private static void AssertSame(object expected, object actual) =>
        Assert.True(TypedPreference.SameValue(expected, actual), $"expected {expected}, got {actual}");
}
