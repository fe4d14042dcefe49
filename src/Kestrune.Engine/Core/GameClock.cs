using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Core;

/// <summary>
/// The game's time: seconds since start-up in double precision, the frame's delta, the frame counter and the fixed
/// physics step. Never scaled.
/// </summary>
public sealed class GameClock
{
    private readonly IPlatform _platform;

    internal GameClock(IPlatform platform) => _platform = platform;

    /// <summary>Seconds of game time since start-up.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>True while the fixed steps of a frame run; <see cref="DeltaTime"/> is then the fixed step.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>The longest frame the clock accepts; a longer stall is cut so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public double RealtimeSinceStartup => _platform.RealTime.Seconds;

    public double ScreenRefreshRate => _platform.Screen.RefreshRate;

    /// <summary>Frames per second the backend aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public IDeviceClock DeviceClock => _platform.DeviceClock;

    private double _fixedAccumulator;
    private float _frameDelta;

    internal void BeginFrame(float deltaSeconds)
    {
        _frameDelta = Math.Clamp(deltaSeconds, 0f, MaximumDeltaTime);
        FrameCount++;
        Time += _frameDelta;
        DeltaTime = _frameDelta;
        _fixedAccumulator += _frameDelta;
    }

    internal bool NextFixedStep()
    {
        if (_fixedAccumulator + 1e-9 < FixedDeltaTime)
        {
            InFixedStep = false;
            DeltaTime = _frameDelta;
            return false;
        }
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
        return true;
    }
}
