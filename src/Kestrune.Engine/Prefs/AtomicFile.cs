using System.Text;

namespace Kestrune.Engine.Prefs;

/// <summary>
/// Replaces a file whole: the new text goes to a temporary file in the same folder, reaches the disk, and is then
/// renamed over the old file, so a crash leaves either the old file or the new one, never a mix.
/// </summary>
internal static class AtomicFile
{
    public static string TemporaryPathFor(string path) => path + ".tmp";

    public static void WriteAllText(string path, string contents)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(contents);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes what a write interrupted by a crash left behind; the file itself was never touched by it.</summary>
    public static void RemoveLeftover(string path) => TryDelete(TemporaryPathFor(path));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
