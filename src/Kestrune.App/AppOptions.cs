/*
 * Turns the command line into a read-only set of options. Parse walks the arguments once, with
 * Value, Number and PositiveNumber reading the argument after an option, then checks combinations
 * and makes the paths absolute. Each mistake it detects becomes an AppOptionsException, which
 * Program prints before it exits with the usage code.
 */
using System.Globalization;
using Kestrune.Engine.Prefs;

namespace Kestrune.App;

/// <summary>The command line: how to run (window or headless), for how long, where the player's data lives.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Printed as it stands for --help. The switch in Parse does not read this text, so a new
    /// option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: Kestrune [options]

          --headless          run without a window (no drawing, no devices)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG (needs a window)
          --data-dir DIR      folder for the preference store, saves and the log
          --seed N            seed for the game's random numbers
          --analytics-file FILE  append every analytics event to FILE as one JSON line
          --help              show this help
        """;

    public bool Headless { get; private init; }

    /// <summary>
    /// Null means no limit: the game then runs until something asks it to quit.
    /// </summary>
    public int? Frames { get; private init; }

    public string? ScreenshotPath { get; private init; }

    public string DataDirectory { get; private init; } = DefaultDataDirectory();

    /// <summary>Null when not given: each run then gets a fresh seed.</summary>
    public int? Seed { get; private init; }

    /// <summary>Where analytics events are written as JSON lines; null leaves them in memory.</summary>
    public string? AnalyticsFile { get; private init; }

    public bool ShowHelp { get; private init; }

    /// <summary>Reads the arguments; a mistake throws <see cref="AppOptionsException"/> with a message for the user.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        bool headless = false, help = false;
        int? frames = null;
        string? screenshot = null, dataDirectory = null, analyticsFile = null;
        int? seed = null;
        // The helpers advance i through the ref parameter when they take a value. For "--frames 60
        // --headless", i is 0 at the option, Value moves it to 1, and the loop goes on at 2. A
        // repeated option overwrites the earlier one.
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--help" or "-h": help = true; break;
                case "--frames": frames = PositiveNumber(args, ref i); break;
                case "--seed": seed = Number(args, ref i); break;
                case "--screenshot": screenshot = Value(args, ref i); break;
                case "--data-dir": dataDirectory = Value(args, ref i); break;
                case "--analytics-file": analyticsFile = Value(args, ref i); break;
                default: throw new AppOptionsException($"Unknown option '{args[i]}'. Run with --help for the options.");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (headless && screenshot != null)
            throw new AppOptionsException("--screenshot needs a window; leave out --headless.");
        if (screenshot != null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new AppOptionsException($"The screenshot '{screenshot}' must be a .png file.");
        // Relative paths are resolved here against the current folder, so the rest of the program
        // sees absolute ones.
        return new AppOptions
        {
            Headless = headless,
            Frames = frames,
            ScreenshotPath = screenshot == null ? null : Path.GetFullPath(screenshot),
            DataDirectory = dataDirectory == null ? DefaultDataDirectory() : Path.GetFullPath(dataDirectory),
            Seed = seed,
            AnalyticsFile = analyticsFile == null ? null : Path.GetFullPath(analyticsFile),
            ShowHelp = help,
        };
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/Kestrune, else ~/.local/share/Kestrune.</summary>
    private static string DefaultDataDirectory()
    {
        try
        {
            return DataFolders.Default();
        }
        catch (InvalidOperationException e)
        {
            // Rethrown as a command-line mistake, so Program reports it as a plain message.
            throw new AppOptionsException(e.Message);
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following argument that starts with two dashes counts as the next option, so
        // "--data-dir --headless" reports a missing value. A single dash passes, which lets
        // "--seed -5" work.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new AppOptionsException($"{args[i]} needs a value.");
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i)
    {
        // The option's name is kept first, because Value moves i on to the text and the error
        // message needs both.
        var name = args[i];
        var text = Value(args, ref i);
        // The invariant culture makes parsing independent of the user's locale. Text beyond the
        // int range, such as 3000000000, fails here just as letters do.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new AppOptionsException($"{name} needs a whole number, not '{text}'.");
    }

    private static int PositiveNumber(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        int value = Number(args, ref i);
        // Zero and negative numbers parse correctly in Number, so they are refused here with a
        // message of their own.
        return value > 0 ? value : throw new AppOptionsException($"{name} needs a number above 0, not {value}.");
    }
}
