namespace Kestrune.Engine.Hosting;

/// <summary>Where the game's content folder is: beside the executable, or at the top of a source checkout.</summary>
public static class ContentFolders
{
    public const string FolderName = "content";

    /// <summary>The content folder beside the running program, else the checkout's, else null.</summary>
    public static string? Find(string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        var beside = Path.Combine(start, FolderName);
        return Directory.Exists(beside) ? beside : FindInCheckout(start);
    }

    /// <summary>Walks up from <paramref name="startDirectory"/> to the folder holding the solution and takes its content folder.</summary>
    public static string? FindInCheckout(string startDirectory)
    {
        for (var directory = new DirectoryInfo(startDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Kestrune.sln")))
            {
                var content = Path.Combine(directory.FullName, FolderName);
                return Directory.Exists(content) ? content : null;
            }
        }
        return null;
    }
}
