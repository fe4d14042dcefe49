using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Satellite;

/// <summary>The map's area markers, one per active scanned area.</summary>
public sealed class SatelliteAreaPopulator : PopulatorBase<SatelliteAreaDataModel>
{
    public SatelliteAreaPopulator(PopulatorElementBase<SatelliteAreaDataModel> elementSample, Transform root) : base(elementSample, root) { }
}
