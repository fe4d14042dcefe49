using Kestrune.Settings.Satellite;
using Kestrune.Stats;

namespace Kestrune.DataModels.Templates;

/// <summary>One map area of the satellite; also the area record of the satellite settings.</summary>
public class SatelliteAreaData
{
    public string Id = Guid.NewGuid().ToString();
    public string Title = "Unknown location";
    public bool IsActive;
    public bool Locked;
    public bool Dangerous;
    public Coords Coordinates;
    public FloatStat Timer = new();
}
