using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

/// <summary>Sets the drone's energy only when <see cref="overrideEnergy"/> is on; otherwise the configured energy stays.</summary>
public class DroneItemInstance : ItemInstanceBase<DroneItem>
{
    public bool overrideEnergy;
    public float Energy;

    protected override bool AppliesByName(string fieldName) => fieldName != nameof(Energy);

    protected override DroneItem Adjust(DroneItem copy)
    {
        if (overrideEnergy) copy.Energy = Energy;
        return copy;
    }
}
