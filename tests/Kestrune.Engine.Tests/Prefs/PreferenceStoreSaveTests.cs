/*
 * Checks when PreferenceStore writes its file, and what happens when it can't. Each test works in
 * its own TempFolder, and where the saved content matters it opens a second store on the same
 * folder to read it back from disk.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

public class PreferenceStoreSaveTests
{
    private const string Sentinel = "{ \"written by\": \"the test\" }";
    private static readonly FakeDeviceClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    /// <summary>
    /// Setting a value to what it already is, or deleting a missing key, is no change. Turning the
    /// number 1 into the text "1" is one, and so is adding a new key with the value 0.
    /// </summary>
    [Theory]
    [InlineData("no change", false)]
    [InlineData("set-int a 1", false)]
    [InlineData("set-text b x", false)]
    [InlineData("delete missing", false)]
    [InlineData("set-int a 2", true)]
    [InlineData("set-text a 1", true)]
    [InlineData("set-float c 0", true)]
    [InlineData("delete a", true)]
    [InlineData("delete-all", true)]
    public void Save_writes_only_when_something_changed(string step, bool writes)
    {
        using var folder = new TempFolder();
        using var store = new PreferenceStore(folder.Path, Clock);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // Leaves nothing unsaved, so the save further down can only write because of the step.
        store.Save();
        // Whatever the store writes replaces this text; a save that writes nothing leaves it.
        File.WriteAllText(store.FilePath, Sentinel);

        // The first word picks the action and the rest are its key and value; "no change" matches
        // no case and so does nothing.
        var words = step.Split(' ');
        switch (words[0])
        {
            case "set-int": store.SetInt(words[1], int.Parse(words[2])); break;
            case "set-text": store.SetString(words[1], words[2]); break;
            case "set-float": store.SetFloat(words[1], float.Parse(words[2])); break;
            case "delete": store.DeleteKey(words[1]); break;
            case "delete-all": store.DeleteAll(); break;
        }
        store.Save();

        Assert.Equal(writes, File.ReadAllText(store.FilePath) != Sentinel);
    }

    [Fact]
    public void Delete_all_on_an_empty_store_writes_nothing()
    {
        using var folder = new TempFolder();
        using var store = new PreferenceStore(folder.Path, Clock);
        store.DeleteAll();
        store.Save();

        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void Disposing_saves_the_unsaved_changes_and_creates_the_data_folder()
    {
        using var folder = new TempFolder();
        string dataFolder = Path.Combine(folder.Path, "not yet there");
        var store = new PreferenceStore(dataFolder, Clock);
        store.SetInt("lives", 3);
        store.Dispose();
        // A second Dispose must do no harm.
        store.Dispose();

        using var reloaded = new PreferenceStore(dataFolder, Clock);
        Assert.Equal(3, reloaded.GetInt("lives"));
    }

    [Theory]
    [InlineData("a file where the data folder should be")]
    [InlineData("a folder where the store file should be")]
    public void A_save_that_fails_is_reported_keeps_the_changes_and_succeeds_once_the_obstacle_is_gone(string obstacle)
    {
        using var folder = new TempFolder();
        string dataFolder = folder.File("data");
        // Either a file takes the data folder's own path, or a folder takes the path of the store
        // file inside it. Both make the save fail.
        string blocker = obstacle.StartsWith("a file", StringComparison.Ordinal)
            ? CreateFile(folder.File("data"))
            : Directory.CreateDirectory(Path.Combine(dataFolder, PreferenceStore.FileName)).FullName;
        using var log = LogCapture.Begin();
        using var store = new PreferenceStore(dataFolder, Clock);
        store.SetInt("lives", 3);

        store.Save();

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[Preferences]", error);
        Assert.Contains(store.FilePath, error);
        // A failed save must not leave its temporary file behind.
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        if (File.Exists(blocker)) File.Delete(blocker);
        else Directory.Delete(blocker);
        // Nothing is set again before this save, so it succeeds only if the failed one kept the
        // changes marked as unsaved.
        store.Save();

        // Still the one error from the first attempt.
        Assert.Single(log.Errors);
        using var reloaded = new PreferenceStore(dataFolder, Clock);
        Assert.Equal(3, reloaded.GetInt("lives"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed(bool storeExists)
    {
        using var folder = new TempFolder();
        if (storeExists)
        {
            // Disposed at the end of this block, which writes the file before the leftover is
            // placed beside it.
            using var first = new PreferenceStore(folder.Path, Clock);
            first.SetString("name", "Ann");
        }
        string leftover = folder.File(PreferenceStore.FileName + ".tmp");
        // Holds a different name and is cut short, so reading it would show either as "Bo" or as
        // an error in the log.
        File.WriteAllText(leftover, "{ \"name\": \"Bo");
        using var log = LogCapture.Begin();

        using var store = new PreferenceStore(folder.Path, Clock);

        // Without a store file the leftover must not stand in for it, and the missing key reads as
        // an empty string.
        Assert.Equal(storeExists ? "Ann" : "", store.GetString("name"));
        Assert.False(File.Exists(leftover));
        Assert.Empty(log.Errors);
    }

    private static string CreateFile(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }
}
