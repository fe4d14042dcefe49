using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Raylib;

/// <summary>The game window's drawable size and its monitor's refresh rate.</summary>
public sealed class RaylibScreen : IScreen
{
    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    /// <summary>The monitor's rate; 60 when the display does not say (virtual screens).</summary>
    public double RefreshRate
    {
        get
        {
            int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            return rate > 0 ? rate : 60;
        }
    }
}
