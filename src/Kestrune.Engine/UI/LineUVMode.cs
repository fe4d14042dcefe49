namespace Kestrune.Engine.UI;

/// <summary>How a <see cref="UILine"/> lays its texture's u along the line.</summary>
public enum LineUVMode
{
    /// <summary>u runs from 0 at the first point to 1 at the last.</summary>
    Stretch = 0,

    /// <summary>u grows by 1 every <see cref="UILine.TileLength"/> units of length.</summary>
    Tile = 1,

    /// <summary>Every segment runs u from 0 to 1.</summary>
    Segment = 2,
}
