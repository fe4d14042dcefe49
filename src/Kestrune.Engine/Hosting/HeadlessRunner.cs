using Kestrune.Engine.Core;

namespace Kestrune.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame on fake clocks, with no window: tests and the app's headless mode use it.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public HeadlessRunner(World world, HeadlessPlatform platform, float frameSeconds = 1f / 60f)
    {
        World = world;
        Platform = platform;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    public HeadlessPlatform Platform { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Steps one frame; the fake clocks advance by the frame's length first.</summary>
    public void Step(float? seconds = null)
    {
        float dt = seconds ?? FrameSeconds;
        Platform.AdvanceClocks(dt);
        World.StepFrame(dt);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = World.Time.Time + seconds - 1e-9;
        while (World.Time.Time < end) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
