/*
 * Feeds PreferenceStore good and bad files and checks which it loads and which it sets aside. Each
 * test writes raw contents under PreferenceStore.FileName in a temporary folder, begins a
 * LogCapture, and only then constructs the store, because loading and its error reports happen
 * during construction. The fixed clock makes the name of a file set aside predictable.
 */
using System.Text;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

public class PreferenceStoreUnreadableTests
{
    /// <summary>
    /// AsideSuffix spells out this same instant, 5:06:07 UTC on 4 March 2026 as 20260304T050607Z,
    /// so the two must change together.
    /// </summary>
    private static readonly DateTime FoundAt = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private const string AsideSuffix = ".unreadable-20260304T050607Z";

    /// <summary>
    /// Several rows are valid JSON and still count as unreadable, since a stored value must be text
    /// or a number that fits. 2147483648 is int.MaxValue + 1.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "cut off mid-text", Encoding.UTF8.GetBytes("{ \"a\": 1, \"b\": \"te") },
        { "empty", [] },
        { "a list, not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "bare words", Encoding.UTF8.GetBytes("hello") },
        { "a null value", Encoding.UTF8.GetBytes("{ \"a\": null }") },
        { "a true/false value", Encoding.UTF8.GetBytes("{ \"a\": true }") },
        { "a nested object", Encoding.UTF8.GetBytes("{ \"a\": { \"b\": 1 } }") },
        { "a list value", Encoding.UTF8.GetBytes("{ \"a\": [1] }") },
        { "an integer too large", Encoding.UTF8.GetBytes("{ \"a\": 2147483648 }") },
        { "text after the object", Encoding.UTF8.GetBytes("{ \"a\": 1 } x") },
        { "two objects", Encoding.UTF8.GetBytes("{}{}") },
        { "binary noise", [0x00, 0xFF, 0xFE, 0x7B, 0x22, 0x80, 0x01] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_store_is_moved_aside_intact_reported_with_both_paths_and_the_game_starts_empty(
        string description, byte[] contents)
    {
        using var folder = new TempFolder();
        string path = folder.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, contents);
        using var log = LogCapture.Begin();

        using var store = new PreferenceStore(folder.Path, new FakeDeviceClock(FoundAt));

        string aside = path + AsideSuffix;
        Assert.False(store.HasKey("a"), description);
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[Preferences]", error);
        Assert.Contains(path, error);
        Assert.Contains(aside, error);

        // After the failure the store must still work: the save puts a new file at the old path,
        // and the reload adds no second error and leaves the bytes set aside untouched.
        store.SetInt("a", 5);
        store.Save();
        using var reloaded = new PreferenceStore(folder.Path, new FakeDeviceClock(FoundAt));
        Assert.Equal(5, reloaded.GetInt("a"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_copy_set_aside_earlier_is_never_overwritten()
    {
        using var folder = new TempFolder();
        string path = folder.File(PreferenceStore.FileName);
        var clock = new FakeDeviceClock(FoundAt);
        using var log = LogCapture.Begin();

        // The clock does not move between the three failures, so all three would get the same
        // timestamped name unless the store picks another when one is taken.
        string[] versions = ["first {", "second [", "third ]"];
        foreach (var version in versions)
        {
            File.WriteAllText(path, version);
            using var store = new PreferenceStore(folder.Path, clock);
        }

        // The files come back in no promised order, so both sides are sorted before comparing
        // contents.
        var kept = Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".unreadable-*")
            .Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(versions.Order(StringComparer.Ordinal), kept);
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(3, log.Errors.Distinct().Count());
    }

    /// <summary>
    /// A null expectation means the key is absent, and GetInt then gives 0. A byte order mark and
    /// comments are accepted, and the last of two equal keys wins, so 1 then 4 loads as 4.
    /// </summary>
    [Theory]
    [InlineData("{}", null)]
    [InlineData("  { \"a\" : 1 }  \n", 1)]
    [InlineData("\uFEFF{ \"a\": 2 }", 2)]
    [InlineData("{ // noted by hand\n \"a\": 3 /* kept */ }", 3)]
    [InlineData("{ \"a\": 1, \"a\": 4 }", 4)]
    public void Readable_stores_load_without_complaint(string contents, int? a)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), contents);
        using var log = LogCapture.Begin();

        using var store = new PreferenceStore(folder.Path, new FakeDeviceClock(FoundAt));

        Assert.Equal(a.HasValue, store.HasKey("a"));
        Assert.Equal(a ?? 0, store.GetInt("a"));
        Assert.Empty(log.Errors);
        // One file in the folder proves that nothing was set aside.
        Assert.Single(Directory.GetFiles(folder.Path));
    }
}
