using Kestrune.Engine.Core;

namespace Kestrune.Settings;

/// <summary>The experience curve: the threshold of level L is L to the power <see cref="growthCoeff"/> times <see cref="baseXp"/>, plus its shift.</summary>
public sealed class PlayerLevelUpSettings : Asset, IValidatedSettings
{
    public int baseXp = 10;
    public float growthCoeff = 1.1f;
    public List<XpShift> shifts = new();

    /// <summary>Orders the shifts by start level (equal ones keep their order), so the last qualifying one is the highest.</summary>
    public bool Validate()
    {
        if (shifts.Count > 0) shifts = shifts.OrderBy(shift => shift.startLevel).ToList();
        return true;
    }
}
