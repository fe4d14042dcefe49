using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;

namespace Kestrune.Settings.Satellite;

/// <summary>One file's share of the map areas the satellite can reveal.</summary>
public sealed class SatelliteAreaVariantSettings : Asset
{
    public List<SatelliteAreaData> Areas { get; set; } = new();
}
