/*
 * Checks how DataFolders.Resolve picks the data folder from two given values, without touching the
 * real environment.
 */
using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

public class DataFoldersTests
{
    /// <summary>
    /// A null, empty, blank or relative first value counts as not set, and .local/share under the
    /// home folder is used. An absolute one needs no home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/Kestrune")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Kestrune")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Kestrune")]
    [InlineData("  ", "/home/ann", "/home/ann/.local/share/Kestrune")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/Kestrune")]
    [InlineData("/data/home", null, "/data/home/Kestrune")]
    public void The_data_folder_follows_the_xdg_data_home_else_the_home_folder(
        string? xdgDataHome, string? home, string expected)
    {
        Assert.Equal(expected, DataFolders.Resolve(xdgDataHome, home));
    }

    /// <summary>
    /// A relative path and an empty home are as useless as null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("relative", "")]
    public void Without_either_folder_the_error_says_how_to_name_one(string? xdgDataHome, string? home)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataFolders.Resolve(xdgDataHome, home));
        Assert.Contains("--data-dir", error.Message);
    }
}
