/*
 * Asks fontconfig's fc-match first, then tries a fixed list of paths in order. A path is returned
 * only if the file exists, and null leaves the caller to choose another font.
 */
using System.Diagnostics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>Finds DejaVu Sans on the system: through fontconfig, else at the usual places.</summary>
internal static class FontLocator
{
    private const string Tag = "[Render]";
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    public static string? Find()
    {
        var matched = AskFontconfig();
        // fc-match names its nearest match for a family it lacks, so the answer must also exist on
        // disk and end in .ttf.
        if (matched != null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return matched;
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Limits the output to the bare file path, so it needs no parsing beyond a trim.
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("DejaVu Sans");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            // A failed run or empty output counts as no answer, which sends Find on to KnownPaths.
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            Log.Info($"{Tag} fontconfig is not available; looking for the font in the usual folders.");
            return null;
        }
    }
}
