using Kestrune.Engine.Core;
using Kestrune.Engine.Raylib.Drawing;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// The windowed frame loop: step the world by the last frame's real length, draw it, repeat until the window
/// closes, the world quits or the frame budget is spent. Closing the window is a quit: the world is told first.
/// </summary>
public sealed class RaylibRunner
{
    private readonly World _world;
    private readonly RaylibRenderer _renderer;
    private int _targetFrameRate = int.MinValue;
    private bool _focused = true;
    private bool _minimized;

    public RaylibRunner(World world, RaylibRenderer renderer)
    {
        _world = world;
        _renderer = renderer;
    }

    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs until quit, or for <paramref name="maxFrames"/> frames; <paramref name="screenshotPath"/> receives
    /// the last frame drawn.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        while (true)
        {
            if (RL.WindowShouldClose() || _world.QuitAsked)
            {
                _world.NotifyQuit();
                if (screenshotPath != null) _renderer.DrawFrame(screenshotPath);
                return;
            }
            ApplyTargetFrameRate();
            NotifyWindowState();
            _world.StepFrame(RL.GetFrameTime());
            FramesRun++;
            bool last = _world.QuitRequested || (maxFrames.HasValue && FramesRun >= maxFrames.Value);
            _renderer.DrawFrame(last ? screenshotPath : null);
            if (last)
            {
                _world.NotifyQuit();
                return;
            }
        }
    }

    private void ApplyTargetFrameRate()
    {
        int target = Math.Max(0, _world.Time.TargetFrameRate);
        if (target == _targetFrameRate) return;
        _targetFrameRate = target;
        RL.SetTargetFPS(target);
    }

    private void NotifyWindowState()
    {
        bool focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _world.NotifyFocus(focused);
        }
        bool minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            _world.NotifyBackground(minimized);
        }
    }
}
