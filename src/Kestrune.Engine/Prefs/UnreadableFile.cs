using System.Globalization;

namespace Kestrune.Engine.Prefs;

/// <summary>Moves a file that could not be read out of the way, to a fresh name next to it, so nothing is lost.</summary>
internal static class UnreadableFile
{
    /// <summary>Moves <paramref name="path"/> aside and answers its new path; an existing file is never replaced.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = $"{path}.unreadable-{utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (int attempt = 0; ; attempt++)
        {
            string aside = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            File.Move(path, aside, overwrite: false);
            return aside;
        }
    }
}
