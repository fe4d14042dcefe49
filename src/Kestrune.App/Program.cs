/*
 * Takes the process from its arguments to an exit code. Main parses the options, opens the log in
 * the data folder, then hands over to the headless or windowed session and turns whatever
 * exception escapes it into a logged error and a failure code.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Raylib;

namespace Kestrune.App;

public static class Program
{
    private const string Tag = "[App]";
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (AppOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitUsage;
        }
        // Answered before the data folder is touched, so asking for help creates no folder or log.
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitOk;
        }

        ConsoleLogSink sink;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            sink = new ConsoleLogSink(Path.Combine(options.DataDirectory, "kestrune.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There is no log file yet at this point, so the message goes to standard error.
            Console.Error.WriteLine($"Cannot use the data folder {options.DataDirectory}: {e.Message}");
            return ExitFailure;
        }

        // The sink outlives the session, so messages logged while the world is being disposed
        // still reach it.
        using (sink)
        {
            Log.ProcessSink = sink;
            try
            {
                if (options.Headless) HeadlessSession.Run(options);
                else WindowedSession.Run(options);
                return ExitOk;
            }
            catch (ContentException e)
            {
                Log.Error($"{Tag} Bad content: {e.Message}");
                return ExitFailure;
            }
            catch (BackendException e)
            {
                Log.Error(e.Message);
                return ExitFailure;
            }
            catch (Exception e)
            {
                // Comes last because it matches everything. The two cases above log only a
                // message, while this one passes on the whole exception.
                Log.Exception(e, $"{Tag} The game stopped:");
                return ExitFailure;
            }
        }
    }
}
