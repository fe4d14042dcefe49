using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Tests.Input;

/// <summary>A headless world with fake devices and an input system, stepping frames of a tenth of a second.</summary>
public sealed class InputFixture : IDisposable
{
    public const float FrameSeconds = 0.1f;

    public InputFixture()
    {
        Test.Runner.FrameSeconds = FrameSeconds;
        Input = new InputSystem(Devices, Test.World.Time);
        Test.World.AddSystem(Input);
    }

    public TestWorld Test { get; } = new();

    public HeadlessInputDevices Devices { get; } = new();

    public InputSystem Input { get; }

    public FakeKeyboard Keyboard => Devices.FakeKeyboard;

    public FakeMouse Mouse => Devices.FakeMouse;

    public FakeGamepad Pad => Devices.FakeGamepads[0];

    public InputActionAsset Load(string json) => InputActionAsset.FromJson(Input, json, "test.json");

    /// <summary>A description of one map "Test" with one action "Act" and the given bindings.</summary>
    public InputAction LoadAction(string type, string expectedControlType, params string[] paths) =>
        LoadAction(type, expectedControlType, "", initialStateCheck: false, paths);

    public InputAction LoadAction(string type, string expectedControlType, string interactions, bool initialStateCheck, params string[] paths)
    {
        var asset = Load(InputJson.OneAction(type, expectedControlType, interactions, initialStateCheck, paths));
        var action = asset.FindAction("Act", throwIfNotFound: true)!;
        action.Enable();
        return action;
    }

    public void Step() => Test.Runner.Step();

    public void Dispose() => Test.Dispose();
}
