/*
 * Times reads, a changed save and a load of a preference store kept in a temporary folder. Setup
 * fills and saves the store, so the load benchmark finds files to read, and cleanup deletes the
 * folder.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Prefs;

namespace Kestrune.Bench.Engine;

/// <summary>Reads are what components do during play (they must not allocate); a save is what a focus loss costs.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _counter;

    [Params(10, 200)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A fresh name for each setup keeps runs apart, and lets cleanup delete the folder whole.
        _folder = Path.Combine(Path.GetTempPath(), "kestrune-bench", Guid.NewGuid().ToString("N"));
        _store = new PreferenceStore(_folder, new SystemDeviceClock());
        for (int i = 0; i < Keys; i++)
        {
            // The read benchmarks ask for number 5, so the key count must be at least 6.
            _store.SetInt($"int{i}", i);
            _store.SetString($"text{i}", new string('x', 200));
        }
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int ReadInteger() => _store.GetInt("int5");

    [Benchmark]
    public string ReadText() => _store.GetString("text5");

    [Benchmark]
    public void ChangeAndSave()
    {
        // Incrementing first means each save follows a value that differs from the last one
        // stored.
        _store.SetInt("int0", ++_counter);
        _store.Save();
    }

    [Benchmark]
    public void LoadFromDisk() => new PreferenceStore(_folder, new SystemDeviceClock()).Dispose();
}
