/*
 * Decodes a PCM WAV stream into a mono AudioClip. Read checks the RIFF and WAVE tags and then
 * walks the chunks: it takes the sample layout from "fmt ", steps over chunks it does not know and
 * returns at the first "data" chunk, which must come after the format. Decode averages the
 * channels of each frame, using Sample to scale the stored numbers. The stream must be seekable,
 * and it is closed on return because the reader owns it.
 */
namespace Kestrune.Engine.Audio;

/// <summary>Reads uncompressed PCM WAV files (8, 16, 24 or 32 bit, any channel count) into a mono clip.</summary>
public static class WavReader
{
    /// <exception cref="InvalidDataException">The file is not a PCM WAV file; the message says what is wrong.</exception>
    public static AudioClip Read(string name, Stream stream)
    {
        using var reader = new BinaryReader(stream);
        if (Tag(reader) != "RIFF") throw new InvalidDataException("not a RIFF file");
        reader.ReadUInt32();
        if (Tag(reader) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, sampleRate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var chunk = Tag(reader);
            int size = reader.ReadInt32();
            if (size < 0 || stream.Position + size > stream.Length) throw new InvalidDataException($"chunk '{chunk}' runs past the end of the file");
            if (chunk == "fmt ")
            {
                int format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadUInt16();
                bits = reader.ReadUInt16();
                if (format != 1) throw new InvalidDataException($"format {format} is not uncompressed PCM");
                if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits}-bit samples are not supported");
                if (channels < 1) throw new InvalidDataException("no channels");
                // Sixteen bytes of the chunk are read by now, so a size of 18 leaves 2 to skip.
                // RIFF pads chunks to an even length, hence the extra byte after an odd size.
                stream.Position += size - 16 + (size & 1);
            }
            else if (chunk == "data")
            {
                if (channels == 0) throw new InvalidDataException("the data comes before its format");
                return new AudioClip(name, sampleRate, Decode(reader.ReadBytes(size), channels, bits));
            }
            else
            {
                stream.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException("no sample data");
    }

    private static float[] Decode(byte[] data, int channels, int bits)
    {
        int bytes = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        int frames = data.Length / (bytes * channels);
        if (frames == 0) throw new InvalidDataException("no sample data");
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += Sample(data, (f * channels + c) * bytes, bits);
            samples[f] = sum / channels;
        }
        return samples;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, the wider ones signed and little-endian. Dividing by
    /// the size of the lowest value maps 16-bit -32768 to -1 and 32767 to just under 1. The top
    /// byte of a 24-bit sample is cast to sbyte to carry its sign, so FF FF FF reads as -1 before
    /// scaling.
    /// </summary>
    private static float Sample(byte[] data, int offset, int bits) => bits switch
    {
        8 => (data[offset] - 128) / 128f,
        16 => BitConverter.ToInt16(data, offset) / 32768f,
        24 => ((data[offset] | (data[offset + 1] << 8) | ((sbyte)data[offset + 2] << 16))) / 8388608f,
        _ => BitConverter.ToInt32(data, offset) / 2147483648f,
    };

    private static string Tag(BinaryReader reader) => System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));
}
