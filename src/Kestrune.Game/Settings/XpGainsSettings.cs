using System.Text;
using Kestrune.Engine.Core;

namespace Kestrune.Settings;

/// <summary>Experience granted per state event; "ZombieKilled" is the experience of one kill.</summary>
public sealed class XpGainsSettings : Asset, IValidatedSettings
{
    public const string ZombieKilled = "ZombieKilled";

    [field: SerializeField] public List<XpByEvent> XpByEvent { get; set; } = new();

    /// <summary>Logs every event key listed more than once, in the order of first occurrence; nothing is changed.</summary>
    public bool Validate()
    {
        if (XpByEvent.Count == 0) return true;
        var counts = new List<(string? Key, int Count)>();
        foreach (var entry in XpByEvent)
        {
            int index = counts.FindIndex(c => string.Equals(c.Key, entry.eventKey, StringComparison.Ordinal));
            if (index < 0) counts.Add((entry.eventKey, 1));
            else counts[index] = (entry.eventKey, counts[index].Count + 1);
        }
        var message = new StringBuilder("[Xp Gains Settings] Duplicate keys found: ");
        bool duplicated = false;
        foreach (var (key, count) in counts)
        {
            if (count < 2) continue;
            duplicated = true;
            message.Append(key).Append(", ");
        }
        if (duplicated) Log.Error(message.ToString());
        return !duplicated;
    }
}
