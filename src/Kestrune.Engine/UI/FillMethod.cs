namespace Kestrune.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (from the right with the origin reversed).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (from the top with the origin reversed).</summary>
    Vertical,

    /// <summary>Fills round the centre, starting at the top.</summary>
    Radial,
}
