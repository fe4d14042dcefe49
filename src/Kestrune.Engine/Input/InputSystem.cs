using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Controls;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input;

/// <summary>
/// Reads the devices once a frame, at the very start of it, and moves the enabled actions on; every started, performed
/// and cancelled notification of a frame fires then, after the UI has raycast the pointer and before any component
/// updates.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    /// <summary>Seconds a control must be held for a Hold action to perform.</summary>
    public const float DefaultHoldTime = 0.4f;

    /// <summary>How far a button, trigger or key must be pushed to count as pressed.</summary>
    public const float ButtonPressPoint = 0.5f;

    /// <summary>Stick deflection below this reads as centred; at <see cref="StickDeadZoneMax"/> and beyond it reads as full.</summary>
    public const float StickDeadZoneMin = 0.125f;

    public const float StickDeadZoneMax = 0.925f;

    private readonly GameClock _clock;
    private readonly List<InputActionAsset> _assets = new();
    private readonly List<InputAction> _active = new();
    private InputAction[] _frameActions = new InputAction[32];
    private int _frameActionCount;

    public InputSystem(IInputDevices devices, GameClock clock)
    {
        Devices = devices;
        _clock = clock;
        Frame = new DeviceFrame(devices);
    }

    public IInputDevices Devices { get; }

    /// <summary>The kind of the device the player last pressed, moved or touched; None until then.</summary>
    public InputDeviceKind LastUsedDevice { get; private set; }

    internal DeviceFrame Frame { get; }

    internal ControlRegistry Controls { get; } = new();

    internal double Time => _clock.Time;

    /// <summary>Polls the devices and reads the value of every enabled action for this frame; nobody is told yet.</summary>
    public void ReadInput()
    {
        var used = Frame.Update();
        if (used != InputDeviceKind.None) LastUsedDevice = used;
        for (int i = 0; i < _assets.Count; i++) _assets[i].OnFrame(Frame, used);

        // Listeners may enable and disable actions while the frame's notifications run, so the frame walks a copy.
        int count = _active.Count;
        if (_frameActions.Length < count) _frameActions = new InputAction[Math.Max(count, _frameActions.Length * 2)];
        _active.CopyTo(_frameActions);
        _frameActionCount = count;
        for (int i = 0; i < count; i++)
        {
            var action = _frameActions[i];
            if (action.Enabled) action.Sample(Frame, action.Map.Asset.Filter);
        }
    }

    /// <summary>Moves the actions read this frame on; their started, performed and cancelled listeners run here.</summary>
    public void NotifyInput()
    {
        int count = _frameActionCount;
        _frameActionCount = 0;
        double time = _clock.Time;
        for (int i = 0; i < count; i++)
        {
            var action = _frameActions[i];
            if (action.Enabled) action.Evaluate(time);
        }
        Array.Clear(_frameActions, 0, count);
    }

    internal void Register(InputActionAsset asset) => _assets.Add(asset);

    internal void Unregister(InputActionAsset asset) => _assets.Remove(asset);

    internal void Activate(InputAction action)
    {
        if (action.Map.Asset.Disposed) throw new ObjectDisposedException(action.Map.Asset.Name, $"[Input] '{action}' belongs to a disposed asset.");
        _active.Add(action);
    }

    internal void Deactivate(InputAction action) => _active.Remove(action);
}
