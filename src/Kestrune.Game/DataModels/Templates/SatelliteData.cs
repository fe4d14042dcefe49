/*
 * Holds the satellite's areas and location for storage, while the selected area is marked
 * NotStored.
 */
namespace Kestrune.DataModels.Templates;

/// <summary>The satellite terminal's stored state.</summary>
public class SatelliteData
{
    [NotStored] public SatelliteAreaDataModel? SelectedArea;
    public SatelliteLocationDataModel? Location;
    public List<SatelliteAreaDataModel> Areas = new();
}
