/*
 * Walks from the folder of the test binaries up through its parents and returns the first existing
 * content subfolder, so the tests read real content from any depth of build output.
 */
namespace Kestrune.Engine.Tests.Animation;

/// <summary>The repository's own content folder, found upwards from the test binaries.</summary>
internal static class RepositoryContent
{
    public static string Folder(string subfolder)
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "content", subfolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No content/{subfolder} above {AppContext.BaseDirectory}.");
    }
}
