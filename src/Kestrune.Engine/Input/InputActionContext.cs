namespace Kestrune.Engine.Input;

/// <summary>What a started, performed or cancelled notification tells its listener.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, double time)
    {
        Action = action;
        Phase = phase;
        Time = time;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>Game time of the frame the notification belongs to.</summary>
    public double Time { get; }

    public T ReadValue<T>() where T : struct => Action.ReadValue<T>();

    public bool ReadValueAsButton() => Action.IsPressed();
}
