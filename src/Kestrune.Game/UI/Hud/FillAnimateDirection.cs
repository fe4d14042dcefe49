namespace Kestrune.UI.Hud;

/// <summary>Which changes of a <see cref="ProgressBar"/>'s fill animate; the others jump at once.</summary>
public enum FillAnimateDirection
{
    None = -1,
    BothWays = 0,
    UpOnly = 1,
    DownOnly = 2,
}
