namespace Kestrune.Engine.Platform;

/// <summary>The display the game draws on: its size in pixels and refresh rate.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Refresh rate in hertz, possibly fractional (59.94).</summary>
    double RefreshRate { get; }
}
