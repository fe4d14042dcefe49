namespace Kestrune.Settings;

/// <summary>One survival penalty rule of a stat in one state.</summary>
public sealed class ExtremeCondition
{
    public ExtremeState State { get; set; } = ExtremeState.Default;

    /// <summary>The time in seconds after which the amount of resource will be spent.</summary>
    public float PassivePenaltyTime { get; set; } = 60f;

    /// <summary>Quantity of resource per full cycle of time.</summary>
    public int PassivePenalty { get; set; } = 1;

    /// <summary>The time in seconds after which a fine in the specified amount will be imposed.</summary>
    public float AgressivePenaltyTime { get; set; } = 5f;

    /// <summary>Number of penalties.</summary>
    public int AgressivePenalty { get; set; } = 1;
}
