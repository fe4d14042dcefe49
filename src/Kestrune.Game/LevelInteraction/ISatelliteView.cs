using Kestrune.DataModels;

namespace Kestrune.LevelInteraction;

/// <summary>The satellite screen as the terminal opens it: it shows the satellite's orbit and areas from the model.</summary>
public interface ISatelliteView
{
    void Setup(SatelliteDataModel satellite);
}
