/*
 * Builds a tree of volume groups under one master and finds them by name. ReadFile starts a fresh
 * mixer and adds the file's groups in list order, so a parent must stand before its children.
 * AudioSource looks its group up here and multiplies its gain by that group's EffectiveVolume,
 * which runs up to the master.
 */
using Kestrune.Engine.Content;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The mixer groups sources play into, by name. "Master" always exists; the others come from
/// content/sounds/mixer.json: {"groups": [{"name": "Effects", "parent": "Master", "volume": 1}, ...]}.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";

    /// <summary>
    /// Ordinal keys: "effects" and "Effects" are two groups.
    /// </summary>
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterName, null, 1f);
        _groups[MasterName] = Master;
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volume = 1f)
    {
        if (_groups.ContainsKey(name)) throw new ArgumentException($"[Audio] A mixer group named '{name}' already exists.", nameof(name));
        var group = new AudioMixerGroup(name, parent ?? Master, volume);
        _groups[name] = group;
        return group;
    }

    /// <summary>Reads the groups of a mixer file; <paramref name="displayName"/> names it in faults.</summary>
    public static AudioMixer ReadFile(string path, string displayName)
    {
        var root = ContentJsonFile.ReadObject(path, displayName, "a mixer file holds one object");
        var mixer = new AudioMixer();
        var groups = root["groups"] as JArray ?? throw new ContentException(displayName, "", "a mixer needs a \"groups\" list");
        for (int i = 0; i < groups.Count; i++)
        {
            var place = $"groups[{i}]";
            if (groups[i] is not JObject group) throw new ContentException(displayName, place, "expected an object");
            var name = group["name"] is JValue { Type: JTokenType.String } n ? (string)n! : throw new ContentException(displayName, place, "a group needs a \"name\"");
            // A missing or non-numeric volume counts as 1; the group clamps the rest, so 1.5
            // becomes 1.
            float volume = group["volume"] is JValue { Type: JTokenType.Integer or JTokenType.Float } v ? (float)v : 1f;
            // The master already exists, so its entry only sets the volume and any "parent" is
            // ignored.
            if (name == MasterName)
            {
                mixer.Master.Volume = volume;
                continue;
            }
            var parentName = group["parent"] is JValue { Type: JTokenType.String } p ? (string)p! : MasterName;
            // Only groups added so far are found, so naming itself or a later group faults; no
            // cycle can form to make EffectiveVolume recurse endlessly.
            var parent = mixer.FindGroup(parentName) ?? throw new ContentException(displayName, place, $"no group named '{parentName}' above it");
            // Tested before AddGroup so the fault names the place in the file.
            if (mixer.FindGroup(name) != null) throw new ContentException(displayName, place, $"a group named '{name}' already exists");
            mixer.AddGroup(name, parent, volume);
        }
        return mixer;
    }
}
