/*
 * Holds a screen's size and refresh rate as plain values that callers may set.
 */
using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Hosting;

public sealed class HeadlessScreen : IScreen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public double RefreshRate { get; set; } = 60;
}
