/*
 * Kills a real child process in the middle of saving and checks what it leaves on disk.
 * CrashProbeProcess runs the probe and tracks the saves it reported; the test then opens the same
 * folder with its own PreferenceStore.
 */
using System.Text;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Prefs.CrashProbe;

namespace Kestrune.Engine.Tests.Prefs;

public class PreferenceStoreCrashTests
{
    private const int Kills = 40;
    private static readonly FakeDeviceClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    [Fact]
    public void A_process_killed_while_saving_leaves_one_complete_generation_of_the_store()
    {
        using var folder = new TempFolder();
        using var log = LogCapture.Begin();
        // Fixed, so a failure replays with the same kill points (as far as the machine's speed allows).
        var moments = new Random(20260304);
        int verified = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var probe = CrashProbeProcess.Start(folder.Path);
            // Each round goes on from the generation checked in the round before; the first finds
            // an empty folder and loads 0.
            Assert.Equal(verified, probe.Loaded);
            probe.WaitForSaves(moments.Next(0, 25));
            // Spreads the kill over the whole of a save: serialising, writing, flushing, renaming.
            Thread.SpinWait(moments.Next(0, 400_000));
            // Also reads the output still waiting, which brings LastSaved up to date for the range
            // below. With 7 reported, only 7 or 8 may be on disk.
            probe.Kill();

            using var store = new PreferenceStore(folder.Path, Clock);
            int generation = store.GetInt(ProbeGenerations.GenerationKey);
            // The save the probe reported is on disk; the one it was making may be too, whole.
            Assert.InRange(generation, probe.LastSaved, probe.LastSaved + 1);
            Assert.Null(ProbeGenerations.Mismatch(store, generation));
            verified = generation;
        }

        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.unreadable-*"));
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_and_reported_by_the_process_that_finds_it()
    {
        using var folder = new TempFolder();
        string path = folder.File(PreferenceStore.FileName);
        // Cut off inside a string, as a half-written file would be.
        var corrupt = Encoding.UTF8.GetBytes("{ \"generation\": 12, \"payload\": \"aaaa");
        File.WriteAllBytes(path, corrupt);

        string errors;
        using (var probe = CrashProbeProcess.Start(folder.Path))
        {
            Assert.Equal(0, probe.Loaded);
            probe.WaitForSaves(1);
            probe.Kill();
            // Comes after the kill, because the error output only ends when the process does.
            errors = probe.ErrorOutput();
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".unreadable-*"));
        // The damaged file must be kept byte for byte.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        var report = Assert.Single(errors.Split('\n'), line => line.Contains("[Preferences]", StringComparison.Ordinal));
        Assert.Contains(path, report);
        Assert.Contains(aside, report);
        using var store = new PreferenceStore(folder.Path, Clock);
        Assert.True(store.GetInt(ProbeGenerations.GenerationKey) >= 1);
    }
}
