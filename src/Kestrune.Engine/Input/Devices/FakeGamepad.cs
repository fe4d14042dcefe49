namespace Kestrune.Engine.Input.Devices;

/// <summary>A gamepad slot whose state tests set; it starts disconnected.</summary>
public sealed class FakeGamepad : IGamepad
{
    private readonly HashSet<GamepadButton> _down = new();
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public bool Present { get; set; }

    public bool IsDown(GamepadButton button) => Present && _down.Contains(button);

    public float Axis(GamepadAxis axis) => Present ? _axes[(int)axis] : 0f;

    /// <summary>Pulses received while present, in order: strength and seconds.</summary>
    public List<(float Strength, float Seconds)> Vibrations { get; } = new();

    public void Vibrate(float strength, float seconds)
    {
        if (Present) Vibrations.Add((strength, seconds));
    }

    public void Press(GamepadButton button) => _down.Add(button);

    public void Release(GamepadButton button) => _down.Remove(button);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Releases every button and centres every axis.</summary>
    public void Reset()
    {
        _down.Clear();
        Array.Clear(_axes);
    }
}
