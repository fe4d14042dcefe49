/*
 * Holds the wording as constants that SatelliteScreenBuilder puts on labels and buttons while
 * building, so the text is fixed from then on, except for the selected area's name, which comes
 * from the model.
 */
namespace Kestrune.UI.Satellite;

/// <summary>The words of the satellite map and the end-mission screen.</summary>
public static class SatelliteTexts
{
    public const string Title = "Satellite";
    public const string Map = "Orbit and scanned areas";
    public const string SelectedArea = "Selected area";
    public const string Legend = "On the map";
    public const string LegendSatellite = "The satellite";
    public const string LegendArea = "Scanned area";
    public const string LegendDanger = "Dangerous area";
    public const string LegendLocked = "Locked area";
    public const string Scan = "Scan";
    public const string Help = "?";

    public const string EndTitle = "Mission";
    /// <summary>
    /// Shown in a message area 110 high, so a longer text needs a larger messageHeight in
    /// BuildEndMission.
    /// </summary>
    public const string EndMessage = "The satellite is mapping the region. End the mission here, or restart it from the beginning.";
    public const string EndMission = "End mission";
    public const string Restart = "Restart";
}
