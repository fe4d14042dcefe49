/*
 * Checks that the silent device can take thousands of starts without allocating and still report
 * the latest ones in order. Three voices are played in turn, and the running count of plays tells
 * which names the kept part of the history must hold.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Engine.Tests.Audio;

public sealed class SilentAudioDeviceTests
{
    [Fact]
    public void Playing_for_a_long_run_keeps_the_latest_starts_in_order_and_allocates_nothing()
    {
        using var device = new SilentAudioDevice();
        int[] voices = new[] { "a", "b", "c" }.Select(name => device.CreateVoice(device.LoadClip(new AudioClip(name, 100, new float[10])))).ToArray();
        int plays = 0;
        void Play() => device.Play(voices[plays++ % voices.Length]);
        // Plays are made before measuring, so that first-use costs stay out of the count.
        for (int i = 0; i < 100; i++) Play();

        long bytes = Allocations.PerWindow(Play, framesPerWindow: 2_000);

        Assert.Equal(0, bytes);
        Assert.InRange(device.Played.Count, 512, 1024);
        // Play number i used voice i % 3, so the kept history must match the last numbers counted,
        // starting at plays minus its length.
        var expected = Enumerable.Range(plays - device.Played.Count, device.Played.Count).Select(i => "abc"[i % 3].ToString());
        Assert.Equal(expected, device.Played);
    }
}
