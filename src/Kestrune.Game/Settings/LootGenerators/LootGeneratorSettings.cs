using Kestrune.Engine.Core;

namespace Kestrune.Settings.LootGenerators;

/// <summary>Every loot table of the game.</summary>
public sealed class LootGeneratorSettings : Asset
{
    public List<LootGeneratorData> Datas { get; set; } = new();

    /// <summary>The tables whose id is among <paramref name="ids"/> (exact comparison), in catalogue order, each once.</summary>
    public IEnumerable<LootGeneratorData> Get(IEnumerable<string?>? ids)
    {
        if (ids == null) yield break;
        var wanted = new HashSet<string?>(ids, StringComparer.Ordinal);
        foreach (var data in Datas)
        {
            if (data != null && wanted.Contains(data.Id)) yield return data;
        }
    }
}
