/*
 * Times reading the input devices and then notifying the actions, using fake devices whose state
 * the benchmark changes itself. Setup builds the world for its clock, the input system on top of
 * the devices and that clock, and the action maps on top of the input system. Each benchmark call
 * sets the key and stick first, so the read that follows has something new to find.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Input;

namespace Kestrune.Bench.Engine;

/// <summary>One frame of input polling with the game's Player and UI maps enabled, keys and a stick changing.</summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private World _world = null!;
    private InputSystem _input = null!;
    private InputActions _actions = null!;
    private HeadlessInputDevices _devices = null!;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World(new HeadlessPlatform(), new ApplicationInfo("1.0.0", isDebugBuild: false), Path.GetTempPath());
        _devices = new HeadlessInputDevices();
        _devices.FakeGamepads[0].Present = true;
        _input = new InputSystem(_devices, _world.Time);
        _actions = InputActions.Load(_input, FindContent());
        _actions.Player.Enable();
        _actions.UI.Enable();
        // Gives the move action a subscriber that does nothing, so the cost of calling a handler
        // is part of the measurement.
        _actions.Player.Move.Performed += static _ => { };
    }

    [Benchmark]
    public void PollOneFrame()
    {
        _frame++;
        // The pattern repeats after four frames. Frames 1 to 4 give W up, down, up, down and the
        // stick 0, 0.8, 0.8, 0, so the key differs on each frame and the stick on every second
        // one.
        if ((_frame & 1) == 0) _devices.FakeKeyboard.Press(Key.W);
        else _devices.FakeKeyboard.Release(Key.W);
        _devices.FakeGamepads[0].SetAxis(GamepadAxis.LeftStickX, (_frame & 2) == 0 ? 0f : 0.8f);
        _input.ReadInput();
        _input.NotifyInput();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _actions.Dispose();
        _world.Dispose();
    }

    private static string FindContent() =>
        ContentFolders.FindInCheckout(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No folder above the benchmark holds Kestrune.sln and a content folder.");
}
