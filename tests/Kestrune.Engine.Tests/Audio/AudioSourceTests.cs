/*
 * Follows audio sources through play, pause, fade and stop, and checks the volume and pan that
 * reach the listener. Most tests take a source with a clip of silence from the fixture, set its
 * fields, play it and run the world. They then compare the source with the voice that the silent
 * device recorded for it. The listener sits at the origin, so a source's position is also its
 * offset from the listener. Voices are looked up by clip name, which must match exactly one voice.
 */
using System.Numerics;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1f, 0.9, true)]
    [InlineData(1f, 1.1, false)]
    [InlineData(2f, 0.45, true)]
    [InlineData(2f, 0.55, false)]
    [InlineData(0.5f, 1.9, true)]
    [InlineData(0.5f, 2.1, false)]
    public void A_sound_ends_after_its_length_at_its_pitch(float pitch, double seconds, bool playing)
    {
        // The clip lasts one second, so it plays for 1 / pitch seconds: half a second at pitch 2,
        // two seconds at 0.5. The rows sample just before and just after each end.
        var source = _fixture.Source(1f);
        source.pitch = pitch;
        source.Play();

        _fixture.RunFor(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing, _fixture.VoiceOf("Beep").Playing);
    }

    [Fact]
    public void A_loop_runs_until_stopped_and_restarts_its_voice_each_time()
    {
        var source = _fixture.Source(0.5f);
        source.loop = true;
        source.Play();

        _fixture.RunFor(1.6);
        Assert.True(source.IsPlaying);
        // The half-second clip starts at 0, 0.5, 1.0 and 1.5 seconds, which makes four starts
        // within 1.6 seconds.
        Assert.Equal(4, _fixture.VoiceOf("Beep").Starts);

        source.Stop();
        // The voice is checked after one more frame, which gives the stop time to reach the
        // device.
        _fixture.Step();
        Assert.False(_fixture.VoiceOf("Beep").Playing);
    }

    [Fact]
    public void A_pause_holds_the_sound_where_it_was()
    {
        var source = _fixture.Source(1f);
        source.Play();
        _fixture.RunFor(0.5);

        source.Pause();
        _fixture.RunFor(2.0);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.True(_fixture.VoiceOf("Beep").Paused);

        source.UnPause();
        // The two paused seconds must not count: 0.5 + 0.4 = 0.9 seconds played is still inside
        // the clip, and another 0.2 takes it past its end.
        _fixture.RunFor(0.4);
        Assert.True(source.IsPlaying);
        _fixture.RunFor(0.2);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.5, 0.5f, true)]
    [InlineData(1.05, 0f, false)]
    public void A_fade_out_lowers_the_volume_over_its_duration_then_stops(double seconds, float expectedVolume, bool playing)
    {
        var source = _fixture.Source(10f);
        source.Play();

        // The fade falls in a straight line from full volume, so half its duration leaves 0.5.
        // Just past one second, the source has stopped although its ten-second clip is far from
        // over.
        source.FadeVolume(0f, 1f, stopAtEnd: true);
        _fixture.RunFor(seconds);

        Assert.Equal(expectedVolume, source.volume, 1);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(expectedVolume, _fixture.VoiceOf("Beep").Volume, 1);
    }

    [Fact]
    public void A_fade_in_rises_from_silence_and_a_pause_holds_it()
    {
        var source = _fixture.Source(10f);
        source.volume = 0f;
        source.Play();
        source.FadeVolume(0.8f, 2f);
        // One of the fade's two seconds has passed, so the volume stands at half of 0.8.
        _fixture.RunFor(1.0);

        source.Pause();
        _fixture.RunFor(3.0);
        Assert.Equal(0.4f, source.volume, 1);

        source.UnPause();
        // With the pause left out, the fade has now run for 2.1 seconds. It must have landed on
        // 0.8 and ended rather than gone further.
        _fixture.RunFor(1.1);
        Assert.Equal(0.8f, source.volume, 3);
        Assert.False(source.IsFading);
    }

    [Fact]
    public void Deactivating_its_object_stops_the_sound()
    {
        var source = _fixture.Source(5f);
        source.Play();

        source.SceneObject.SetActive(false);

        // No step follows the deactivation, so both the source and its voice must stop within the
        // call itself.
        Assert.False(source.IsPlaying);
        Assert.False(_fixture.VoiceOf("Beep").Playing);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 5f, 0.5f)]
    [InlineData(AudioRolloffMode.Custom, 10f, 0f)]
    public void Roll_off_follows_its_mode_between_min_and_max_distance(AudioRolloffMode mode, float distance, float expected)
    {
        // Logarithmic roll-off is min / distance, 1 / 8 = 0.125, with the distance held at the
        // maximum, so 40 still gives 1 / 10. Linear falls from 1 at min to 0 at max: (10 - 5.5) /
        // 9 = 0.5. Nearer than min, both give 1. The custom rows set no curve and expect 0.5 at
        // half the maximum distance and 0 at the maximum.
        var source = _fixture.Source();
        source.rolloffMode = mode;
        source.minDistance = 1f;
        source.maxDistance = 10f;

        Assert.Equal(expected, source.Attenuation(distance), 3);
    }

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    public void The_spatial_blend_mixes_flat_and_distance_faded_volume(float blend, float audible)
    {
        // At four units the distance reduces 0.8 to a quarter, 0.2. A blend of 0 ignores that, 1
        // takes it fully and 0.5 lands midway between 0.8 and 0.2.
        var source = _fixture.Source(5f);
        source.Transform.Position = new Vector3(0f, 0f, 4f);
        source.volume = 0.8f;
        source.spatialBlend = blend;
        source.Play();

        _fixture.Step();

        Assert.Equal(audible, source.AudibleVolume, 3);
    }

    [Fact]
    public void A_spatial_sound_on_the_listeners_right_pans_right()
    {
        var source = _fixture.Source(5f);
        source.Transform.Position = new Vector3(3f, 0f, 0f);
        // Pan is tested with full spatial blend; a source straight to the right along +X must
        // reach the end of the scale, 1.
        source.spatialBlend = 1f;
        source.Play();

        _fixture.Step();

        Assert.Equal(1f, _fixture.VoiceOf("Beep").Pan, 3);
    }

    [Fact]
    public void Mixer_groups_scale_what_plays_into_them()
    {
        var effects = _fixture.System.Mixer.AddGroup("Effects", volume: 0.5f);
        _fixture.System.Mixer.Master.Volume = 0.5f;
        var source = _fixture.Source(5f);
        source.output = "Effects";
        source.Play();
        _fixture.Step();
        // Group and master multiply: 0.5 * 0.5 = 0.25 of the source's own full volume. The later
        // change to the group must reach a sound that is already playing.
        Assert.Equal(0.25f, source.AudibleVolume, 3);

        effects.Volume = 0f;
        _fixture.Step();
        Assert.Equal(0f, source.AudibleVolume);
    }

    [Fact]
    public void Without_a_listener_sounds_are_silent_and_it_is_said_once()
    {
        using var fixture = new AudioFixture(withListener: false);
        using var log = LogCapture.Begin();
        var source = fixture.Source(5f);
        source.Play();

        // Three frames without a listener give three chances to warn, of which one may be used.
        fixture.Step(3);

        Assert.Equal(0f, source.AudibleVolume);
        Assert.Single(log.Warnings, w => w.Contains("No audio listener"));
    }

    [Fact]
    public void A_source_names_its_clip_and_output_in_content_terms()
    {
        _fixture.Write("blip.sound.json", """{ "duration": 0.1, "layers": [ { "wave": "sine", "frequency": 440 } ] }""");
        var source = _fixture.World.CreateObject("Blip").AddComponent<AudioSource>();
        // Here the source gets a content name rather than a clip object. Once Play has been
        // called, Clip holds the loaded sound and the device has recorded its start, with no frame
        // in between.
        source.clip = "blip";

        source.Play();

        Assert.Equal("blip", source.Clip!.Name);
        Assert.Equal(["blip"], _fixture.Device.Played);
    }
}
