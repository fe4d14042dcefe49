using Kestrune.Engine.Core;
using Kestrune.Game.CrashProbe;

// play <data folder> <seed>: runs the real game headless and plays it until killed (see ProbeGame).
// trials <kills> <work folder>: kills played games at random instants and checks every next launch (see KillTrials).
if (args.Length == 3 && args[0] == "play")
{
    var sink = new ErrorCountingSink();
    Log.ProcessSink = sink;
    new ProbeGame(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)).Play(sink);
    return 0;
}
if (args.Length == 3 && args[0] == "trials" && int.TryParse(args[1], out int kills) && kills > 0)
{
    var probe = Path.Combine(AppContext.BaseDirectory, "Kestrune.Game.CrashProbe.dll");
    var report = new KillTrials(probe, args[2], seed: 20261227).Run(kills);
    Console.WriteLine($"kills {report.Kills}, launches {report.Launches}, losses {report.Losses.Count}, load errors {report.LoadErrors.Count}, " +
                      $"stores set aside {report.SetAside.Count}, {report.Took.TotalSeconds:F0} s");
    foreach (var line in report.Losses.Concat(report.LoadErrors).Concat(report.SetAside)) Console.WriteLine(line);
    return report.Losses.Count + report.LoadErrors.Count + report.SetAside.Count == 0 ? 0 : 1;
}
Console.Error.WriteLine("usage: Kestrune.Game.CrashProbe play <data folder> <seed> | trials <kills> <work folder>");
return 2;
