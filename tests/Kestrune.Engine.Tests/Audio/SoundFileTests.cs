/*
 * Loads sounds from description files, from WAV files and from the game's own content, and checks
 * both the samples and the error messages. Tests write files into the fixture's temporary folder
 * and then ask its audio system for the clip by name, which reads the file at that point. The
 * mixer file is different: it is read when an audio system is constructed. WAV input is built in
 * memory by a helper at the end, with a known level to compare against.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Tests.Animation;

namespace Kestrune.Engine.Tests.Audio;

public sealed class SoundFileTests : IDisposable
{
    private readonly AudioFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_game_sound_loads_and_lasts_what_it_says()
    {
        using var game = new AudioFixture(RepositoryContent.Folder("sounds"));

        var clips = game.System.LoadAll();

        Assert.True(clips.Count >= 10);
        Assert.All(clips, c => Assert.InRange(c.Length, 0.03f, 5f));
        // A clip of pure silence would pass the length check, so at least one sample must rise
        // clearly above zero.
        Assert.All(clips, c => Assert.Contains(c.Samples, s => MathF.Abs(s) > 0.01f));
        Assert.NotNull(game.System.Mixer.FindGroup("Effects"));
    }

    [Fact]
    public void A_description_renders_the_same_samples_every_time()
    {
        _fixture.Write("hiss.sound.json", """{ "duration": 0.25, "sampleRate": 8000, "layers": [ { "wave": "noise", "smoothing": 0.5 } ] }""");
        var first = _fixture.System.GetClip("hiss");

        // A second fixture on the same folder has its own audio system, so the clip is rendered
        // anew instead of coming from the first one. The expected count is 0.25 seconds * 8000 =
        // 2000 samples.
        using var other = new AudioFixture(_fixture.Folder);
        var second = other.System.GetClip("hiss");

        Assert.Equal(2000, first.Samples.Length);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(8, 2)]
    [InlineData(24, 1)]
    public void A_sound_may_name_a_wav_file_beside_it(int bits, int channels)
    {
        // 4410 frames at 44100 per second make 0.1 seconds. The stereo row must give that same
        // length, so channels may not be counted as extra time. The level is compared to one
        // decimal, as the bit depths round differently.
        File.WriteAllBytes(Path.Combine(_fixture.Folder, "tone.wav"), Wav(bits, channels, 4410, 44100));
        _fixture.Write("tone.sound.json", """{ "file": "tone.wav" }""");

        var clip = _fixture.System.GetClip("tone");

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0.1f, clip.Length, 3);
        Assert.Equal(0.5f, clip.Samples[0], 1);
    }

    /// <summary>
    /// Each row holds a faulty description, the place the message must name and a part of its
    /// wording. The first two rows point outside the sounds folder, by a relative and by a rooted
    /// path. The last row is cut off in the middle, so the parser itself fails and reports a line
    /// instead of a key.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "file": "../../secrets.wav" }""", "file", "outside the sounds folder" },
        { """{ "file": "/etc/passwd" }""", "file", "outside the sounds folder" },
        { """{ "file": "missing.wav" }""", "file", "no file 'missing.wav'" },
        { """{ "duration": 0.1, "layers": [ { "wave": "kazoo", "frequency": 1 } ] }""", "layers[0], wave", "unknown wave 'kazoo'" },
        { """{ "duration": 0.1, "layers": [ { "wave": "sine" } ] }""", "layers[0]", "needs \"frequency\"" },
        { """{ "duration": 0, "layers": [ { "wave": "noise" } ] }""", "duration", "between 0 and 60" },
        { """{ "duration": 0.1, "layers": [ { "wave": "noise", "loudness": 2 } ] }""", "layers[0]", "unknown key 'loudness'" },
        { """{ "duration": 0.1 """, "line", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_sound_file_names_the_file_and_the_place(string json, string place, string problem)
    {
        _fixture.Write("bad.sound.json", json);

        var fault = Assert.Throws<ContentException>(() => _fixture.System.GetClip("bad"));

        // The reported path starts at content/sounds although the file lies in a temporary folder,
        // so messages read the same on each machine.
        Assert.Equal("content/sounds/bad.sound.json", fault.File);
        Assert.Contains(place, fault.Message);
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void A_mixer_file_names_its_faults()
    {
        using var fixture = new AudioFixture();
        fixture.Write("mixer.json", """{ "groups": [ { "name": "Effects", "parent": "Sfx" } ] }""");

        // The fixture built its own audio system before mixer.json was written, so a second one is
        // constructed on the same folder to read it. A parent group has to be declared earlier in
        // the list than the group that names it.
        var fault = Assert.Throws<ContentException>(() => new AudioSystem(new SilentAudioDevice(), fixture.Folder));

        Assert.Equal("content/sounds/mixer.json: groups[0]: no group named 'Sfx' above it", fault.Message);
    }

    [Fact]
    public void An_unknown_clip_is_null_to_find_and_an_error_to_get()
    {
        // Find is for callers that can do without the clip, Get for those that cannot; the same
        // missing name gives null from one and an exception from the other.
        Assert.Null(_fixture.System.FindClip("nothing"));
        Assert.Throws<FileNotFoundException>(() => _fixture.System.GetClip("nothing"));
    }

    /// <summary>A PCM WAV whose every sample is half of full scale.</summary>
    private static byte[] Wav(int bits, int channels, int frames, int rate)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        int bytes = bits / 8;
        // A frame is one sample per channel. For 16 bits, mono and 4410 frames this gives 4410 * 1
        // * 2 = 8820 bytes.
        int dataSize = frames * channels * bytes;
        writer.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out the first eight bytes of the file: 36 bytes of remaining header
        // plus the data. BinaryWriter writes little-endian, as the format demands.
        writer.Write(36 + dataSize);
        writer.Write("WAVE"u8.ToArray());
        writer.Write("fmt "u8.ToArray());
        // The format block is 16 bytes long, and the tag 1 after it means uncompressed PCM.
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bytes);
        writer.Write((short)(channels * bytes));
        writer.Write((short)bits);
        writer.Write("data"u8.ToArray());
        writer.Write(dataSize);
        for (int i = 0; i < frames * channels; i++)
        {
            // Eight-bit samples are unsigned around 128, so half scale is 128 + 64 = 192.
            // Sixteen-bit samples are signed, and 16384 is half of 32768. The default branch
            // writes three bytes, lowest first, giving 0x400000 of 0x800000, so it suits 24 bits
            // and no other depth.
            switch (bits)
            {
                case 8: writer.Write((byte)192); break;
                case 16: writer.Write((short)16384); break;
                default: writer.Write((byte)0); writer.Write((byte)0); writer.Write((byte)0x40); break;
            }
        }
        writer.Flush();
        return stream.ToArray();
    }
}
