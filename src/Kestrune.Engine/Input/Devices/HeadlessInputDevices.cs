namespace Kestrune.Engine.Input.Devices;

/// <summary>
/// The devices of a headless machine: a keyboard and a mouse that are present, four empty gamepad slots and no
/// touch surface. Tests set their state and step a frame.
/// </summary>
public sealed class HeadlessInputDevices : IInputDevices
{
    public const int GamepadSlots = 4;

    private readonly FakeGamepad[] _gamepads;

    public HeadlessInputDevices()
    {
        _gamepads = new FakeGamepad[GamepadSlots];
        for (int i = 0; i < GamepadSlots; i++) _gamepads[i] = new FakeGamepad();
    }

    public FakeKeyboard FakeKeyboard { get; } = new();

    public FakeMouse FakeMouse { get; } = new();

    public FakeTouchscreen FakeTouchscreen { get; } = new();

    public IReadOnlyList<FakeGamepad> FakeGamepads => _gamepads;

    public IKeyboard Keyboard => FakeKeyboard;

    public IMouse Mouse => FakeMouse;

    public ITouchscreen Touchscreen => FakeTouchscreen;

    public IReadOnlyList<IGamepad> Gamepads => _gamepads;
}
