namespace Kestrune.App.Tests;

/// <summary>A private copy of the built game, so a test can change its content without touching the shared build.</summary>
public static class AppCopy
{
    public static void Make(string to)
    {
        var from = AppContext.BaseDirectory;
        Directory.CreateDirectory(to);
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
