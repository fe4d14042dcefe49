using Kestrune.Engine.Platform;
using Kestrune.Engine.Prefs;
using Kestrune.Prefs.CrashProbe;

// Saves ever newer generations of a preference store until it is killed. Usage: <data folder>
// Prints "loaded N" once it has read the store, then "saved N" after each save returns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kestrune.Prefs.CrashProbe <data folder>");
    return 2;
}

using var store = new PreferenceStore(args[0], new SystemDeviceClock());
int generation = store.GetInt(ProbeGenerations.GenerationKey);
Console.WriteLine($"loaded {generation}");
while (true)
{
    generation++;
    ProbeGenerations.Write(store, generation);
    store.Save();
    Console.WriteLine($"saved {generation}");
}
