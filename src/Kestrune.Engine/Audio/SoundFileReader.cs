/*
 * Turns one sound description into an AudioClip, either by decoding a WAV file near it or by
 * rendering synthesised layers. ReadFile parses the JSON, refuses unknown keys and then branches:
 * a "file" entry goes through ReadWave to WavReader, and without one the fields are checked and
 * handed to SoundSynthesizer.Render. Faults found in the description are thrown as
 * ContentException with the display name and the place in the JSON. The class keeps no state
 * between calls; AudioSystem holds on to the finished clips.
 */
using Kestrune.Engine.Content;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Audio;

/// <summary>
/// Reads a sound file (content/sounds/NAME.sound.json): either {"file": "name.wav"} beside it, or a description to
/// synthesise: {"duration": s, "sampleRate": 22050, "volume": 1, "layers": [{"wave": "noise", "frequency": 440,
/// "frequencyEnd": 220, "volume": 1, "attack": s, "decay": s, "sustain": 0..1, "release": s,
/// "tremolo": {"rate": hz, "depth": 0..1}, "smoothing": 0..1}]}.
/// </summary>
public static class SoundFileReader
{
    /// <summary>
    /// CheckKeys compares with these lists exactly, letter case included. A new setting must be
    /// added here as well as read below, or files that use it are refused.
    /// </summary>
    private static readonly string[] RootKeys = ["file", "duration", "sampleRate", "volume", "layers"];
    private static readonly string[] LayerKeys = ["wave", "frequency", "frequencyEnd", "volume", "attack", "decay", "sustain", "release", "tremolo", "smoothing"];

    public static AudioClip ReadFile(string path, string name, string displayName)
    {
        var root = ContentJsonFile.ReadObject(path, displayName, "a sound file holds one object");
        CheckKeys(root, RootKeys, "", displayName);
        // The path is made absolute before its folder is taken, because ReadWave compares absolute
        // paths by prefix. The synthesis keys are not read on this branch.
        if (root["file"] is { } fileToken) return ReadWave(fileToken, Path.GetDirectoryName(Path.GetFullPath(path))!, name, displayName);

        float duration = Number(root, "duration", null, "", displayName);
        // Zero is refused and 60 is accepted. Together with the rate limit this bounds the buffer:
        // 60 s at 96000 Hz is 5,760,000 samples.
        if (duration <= 0f || duration > 60f) throw new ContentException(displayName, "duration", $"{duration} is not between 0 and 60 seconds");
        int sampleRate = (int)Number(root, "sampleRate", 22050f, "", displayName);
        if (sampleRate is < 8000 or > 96000) throw new ContentException(displayName, "sampleRate", $"{sampleRate} is not between 8000 and 96000");
        float volume = Number(root, "volume", 1f, "", displayName);
        var layersJson = root["layers"] as JArray ?? throw new ContentException(displayName, "", "a synthesised sound needs \"layers\" (or a \"file\")");
        if (layersJson.Count == 0) throw new ContentException(displayName, "layers", "needs at least one layer");
        var layers = new List<SynthLayer>();
        for (int i = 0; i < layersJson.Count; i++)
        {
            var place = $"layers[{i}]";
            if (layersJson[i] is not JObject layer) throw new ContentException(displayName, place, "expected an object");
            layers.Add(ReadLayer(layer, place, displayName));
        }
        return SoundSynthesizer.Render(name, duration, sampleRate, volume, layers);
    }

    private static SynthLayer ReadLayer(JObject json, string place, string file)
    {
        CheckKeys(json, LayerKeys, place, file);
        var waveText = json["wave"] is JValue { Type: JTokenType.String } w ? (string)w! : throw new ContentException(file, place, "a layer needs a \"wave\"");
        var wave = waveText switch
        {
            "sine" => SynthWave.Sine,
            "square" => SynthWave.Square,
            "triangle" => SynthWave.Triangle,
            "saw" => SynthWave.Saw,
            "noise" => SynthWave.Noise,
            _ => throw new ContentException(file, place + ", wave", $"unknown wave '{waveText}' (sine, square, triangle, saw or noise)"),
        };
        // Noise ignores the frequency, so it may be left out there. For the other waves the null
        // fallback makes Number throw when the key is missing.
        float frequency = Number(json, "frequency", wave == SynthWave.Noise ? 0f : null, place, file);
        // Without a tremolo entry both stay 0, and the synthesizer then leaves the gain at 1.
        float rate = 0f, depth = 0f;
        if (json["tremolo"] is { } tremoloToken)
        {
            if (tremoloToken is not JObject tremolo) throw new ContentException(file, place + ", tremolo", "expected {\"rate\": hz, \"depth\": 0..1}");
            CheckKeys(tremolo, ["rate", "depth"], place + ", tremolo", file);
            rate = Number(tremolo, "rate", null, place + ", tremolo", file);
            // The rate is required but the depth may be left out. Clamping the depth to 0..1 keeps
            // the tremolo gain from going negative.
            depth = Math.Clamp(Number(tremolo, "depth", 0.5f, place + ", tremolo", file), 0f, 1f);
        }
        // With no "frequencyEnd" the start frequency is used again, so the pitch holds steady. The
        // default attack of 5 ms and release of 20 ms ramp the sound from and to silence, which
        // avoids clicks at its ends.
        return new SynthLayer(wave, frequency, Number(json, "frequencyEnd", frequency, place, file), Number(json, "volume", 1f, place, file),
            Number(json, "attack", 0.005f, place, file), Number(json, "decay", 0f, place, file), Math.Clamp(Number(json, "sustain", 1f, place, file), 0f, 1f),
            Number(json, "release", 0.02f, place, file), rate, depth, Number(json, "smoothing", 0f, place, file));
    }

    /// <summary>The WAV must lie in the sounds folder or below it: a name in content never reaches other files.</summary>
    private static AudioClip ReadWave(JToken token, string folder, string name, string file)
    {
        var relative = token is JValue { Type: JTokenType.String } f ? (string)f! : throw new ContentException(file, "file", "expected a file name");
        // GetFullPath resolves ".." segments, so the test below judges where the name really
        // leads.
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        // The closing separator stops a sibling folder from matching: /content/sounds-old/a.wav
        // starts with /content/sounds but not with /content/sounds/.
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(root, StringComparison.Ordinal))
            throw new ContentException(file, "file", $"'{relative}' is outside the sounds folder");
        if (!File.Exists(full)) throw new ContentException(file, "file", $"no file '{relative}' beside it");
        try
        {
            using var stream = File.OpenRead(full);
            return WavReader.Read(name, stream);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            // Decoding faults are rewrapped so that they name the sound file; other I/O errors,
            // such as a denied read, pass through unchanged.
            throw new ContentException(file, "file", $"'{relative}' cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// A null fallback marks the key as required. A missing key is reported at the enclosing
    /// object, a value of the wrong kind at the key itself. An explicit JSON null counts as a wrong
    /// value, not as a missing key, because it arrives as a JValue and so reaches the last arm.
    /// </summary>
    private static float Number(JObject json, string key, float? fallback, string place, string file)
    {
        var where = place.Length == 0 ? key : $"{place}, {key}";
        return json[key] switch
        {
            JValue { Type: JTokenType.Integer or JTokenType.Float } value => (float)value,
            null when fallback.HasValue => fallback.Value,
            null => throw new ContentException(file, place, $"needs \"{key}\""),
            var other => throw new ContentException(file, where, $"expected a number, found {other}"),
        };
    }

    /// <summary>
    /// Throws at the first unknown key, so a misspelt optional setting is reported instead of
    /// quietly leaving its default in force.
    /// </summary>
    private static void CheckKeys(JObject json, string[] allowed, string place, string file)
    {
        foreach (var property in json.Properties())
        {
            if (Array.IndexOf(allowed, property.Name) < 0) throw new ContentException(file, place, $"unknown key '{property.Name}' (expected {string.Join(", ", allowed)})");
        }
    }
}
