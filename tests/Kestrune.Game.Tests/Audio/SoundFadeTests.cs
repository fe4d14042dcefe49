/*
 * Measures fades by running the headless world for a set time and reading the source's volume or
 * whether the handle still plays. Fades asked of the service start at once, while the emitter's
 * own FadeOut can also wait first. Hum is used throughout because it loops, so a sound that stops
 * was stopped by its fade.
 */
using Kestrune.Audio;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Audio;

public sealed class SoundFadeTests : IDisposable
{
    private readonly SoundFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A 2 s fade is at 1 - 1/2 = 0.5 after one second. A duration of 0 falls back to the fixture's
    /// default of 0.5 s, so 0.25 s also gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.0, 0.5f, true)]
    [InlineData(2f, 2.1, 0f, false)]
    [InlineData(0f, 0.25, 0.5f, true)]
    [InlineData(0f, 0.6, 0f, false)]
    public void Fade_out_fades_over_the_duration_it_is_given_then_stops(float duration, double seconds, float volume, bool playing)
    {
        var service = _fixture.Service();
        uint handle = service.Play("Hum", _fixture.Emitter());
        // The source is kept now because the handle finds no emitter once the sound has ended.
        var source = service.GetEmitter(handle)!.Source;

        service.FadeOut(handle, duration);
        _fixture.RunFor(seconds);

        Assert.Equal(volume, source.volume, 1);
        Assert.Equal(playing, service.IsPlaying(handle));
    }

    [Theory]
    [InlineData(1f, 0.5, 0.5f)]
    [InlineData(1f, 1.1, 1f)]
    [InlineData(0f, 0.25, 0.5f)]
    public void Fade_in_rises_from_silence_to_the_events_volume(float duration, double seconds, float volume)
    {
        var service = _fixture.Service();
        uint handle = service.FadeIn("Hum", _fixture.Emitter(), duration);

        _fixture.RunFor(seconds);

        Assert.Equal(volume, service.GetEmitter(handle)!.Source.volume, 1);
    }

    [Fact]
    public void Fading_out_a_sound_that_has_not_started_warns_and_leaves_it()
    {
        var service = _fixture.Service();
        uint handle = service.Play("Hum", _fixture.Emitter(), delay: 1f);
        using var log = LogCapture.Begin();

        service.FadeOut(handle, 1f);
        // The run passes the 1 s delay, which shows that the refused fade did not cancel the
        // start.
        _fixture.RunFor(1.5);

        Assert.Contains("[AudioEmitter] Can't fade out while not playing.", log.Warnings);
        Assert.True(service.IsPlaying(handle));
    }

    [Fact]
    public void A_delayed_emitter_fade_waits_then_fades_for_its_own_length()
    {
        var service = _fixture.Service();
        uint handle = service.Play("Hum", _fixture.Emitter());
        var emitter = service.GetEmitter(handle)!;

        // One second of waiting, then one of fading: full volume at 0.9 s, half at 1.5 s, stopped
        // by 2.1 s.
        emitter.FadeOut(1f, 1f);
        _fixture.RunFor(0.9);
        Assert.Equal(1f, emitter.Source.volume, 2);
        _fixture.RunFor(0.6);
        Assert.Equal(0.5f, emitter.Source.volume, 1);
        _fixture.RunFor(0.6);

        Assert.False(service.IsPlaying(handle));
    }
}
