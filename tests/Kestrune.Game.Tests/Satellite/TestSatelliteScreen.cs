using Kestrune.DataModels;
using Kestrune.LevelInteraction;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.Game.Tests.Satellite;

/// <summary>A satellite screen that shows nothing: it keeps the model it was given.</summary>
public sealed class TestSatelliteScreen : PresenterBase, ISatelliteView
{
    public SatelliteDataModel? Shown { get; private set; }

    public int Openings { get; private set; }

    public void Setup(SatelliteDataModel satellite)
    {
        Shown = satellite;
        Openings++;
    }
}
