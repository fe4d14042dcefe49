using Kestrune.Craft;

namespace Kestrune.DataModels.Templates;

/// <summary>The stored state of one crafting station.</summary>
public class CraftSystemData
{
    public int MaxQueue = int.MaxValue;
    public int MaxParallel = 1;
    public List<CraftTask> Tasks = new();
}
