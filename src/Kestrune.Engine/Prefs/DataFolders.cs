namespace Kestrune.Engine.Prefs;

/// <summary>Where the player's data lives when the command line names no folder.</summary>
public static class DataFolders
{
    public const string ApplicationFolderName = "Kestrune";

    /// <summary>$XDG_DATA_HOME/Kestrune, else ~/.local/share/Kestrune.</summary>
    public static string Default() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative or blank data home is ignored, as the XDG base-directory rules ask.</summary>
    public static string Resolve(string? xdgDataHome, string? homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, ApplicationFolderName);
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new InvalidOperationException(
                "[Preferences] Neither XDG_DATA_HOME nor a home folder is set; name a data folder with --data-dir.");
        return Path.Combine(homeFolder, ".local", "share", ApplicationFolderName);
    }
}
