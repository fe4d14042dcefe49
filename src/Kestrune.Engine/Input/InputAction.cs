using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Input.Controls;

namespace Kestrune.Engine.Input;

/// <summary>
/// A named thing the player does (Move, Jump), fed by its bindings. While enabled it is read once a frame, at the start
/// of the frame, and tells its listeners when it starts, performs and is cancelled. Every started is followed by
/// exactly one cancelled: at the release, the return to rest, or when the action is disabled.
/// </summary>
public sealed class InputAction
{
    private const double HoldTolerance = 1e-6;

    private readonly InputNotification _started = new();
    private readonly InputNotification _performed = new();
    private readonly InputNotification _cancelled = new();
    private BindingSource[] _sources = [];
    private Vector4[] _lastReads = [];
    private Vector4 _value;
    private Vector4 _sample;
    private double _pressTime;
    private bool _waitForRest;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        InputInteraction interaction, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Interaction = interaction;
        InitialStateCheck = initialStateCheck;
    }

    public InputActionMap Map { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>"", "Button", "Vector2", "Vector3" or "Quaternion", as the description states it.</summary>
    public string ExpectedControlType { get; }

    public InputValueKind ValueKind { get; private set; }

    public InputInteraction Interaction { get; }

    /// <summary>When set, a control already held as the action is enabled counts at once; else it must be released first.</summary>
    public bool InitialStateCheck { get; }

    public IReadOnlyList<InputBinding> Bindings { get; private set; } = [];

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    public event Action<InputActionContext> Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    public event Action<InputActionContext> Performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    public event Action<InputActionContext> Cancelled
    {
        add => _cancelled.Add(value);
        remove => _cancelled.Remove(value);
    }

    private InputSystem System => Map.Asset.System;

    public void Enable()
    {
        if (Enabled) return;
        System.Activate(this);
        Phase = InputActionPhase.Waiting;
        _value = Vector4.Zero;
        var frame = System.Frame;
        var mask = Map.Asset.Filter;
        for (int i = 0; i < _sources.Length; i++)
            _lastReads[i] = InitialStateCheck ? Vector4.Zero : _sources[i].Read(frame, mask);
        _waitForRest = !InitialStateCheck && IsActuation(ReadStrongest(frame, mask));
    }

    /// <summary>Silences the action; one that was under way is cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        bool underWay = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        Phase = InputActionPhase.Disabled;
        _value = Vector4.Zero;
        _waitForRest = false;
        System.Deactivate(this);
        if (underWay) _cancelled.Invoke(new InputActionContext(this, InputActionPhase.Cancelled, System.Time));
    }

    /// <summary>The current value: float for a scalar action, Vector2, Vector3 or Quaternion for the others, bool for any.</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(bool))
        {
            bool pressed = IsPressed();
            return Unsafe.As<bool, T>(ref pressed);
        }
        if (typeof(T) == typeof(float) && ValueKind == InputValueKind.Scalar)
        {
            float scalar = _value.X;
            return Unsafe.As<float, T>(ref scalar);
        }
        if (typeof(T) == typeof(Vector2) && ValueKind == InputValueKind.Vector2)
        {
            var pair = new Vector2(_value.X, _value.Y);
            return Unsafe.As<Vector2, T>(ref pair);
        }
        if (typeof(T) == typeof(Vector3) && ValueKind == InputValueKind.Vector3)
        {
            var triple = new Vector3(_value.X, _value.Y, _value.Z);
            return Unsafe.As<Vector3, T>(ref triple);
        }
        if (typeof(T) == typeof(Quaternion) && ValueKind == InputValueKind.Quaternion)
        {
            var rotation = _value == Vector4.Zero ? Quaternion.Identity : new Quaternion(_value.X, _value.Y, _value.Z, _value.W);
            return Unsafe.As<Quaternion, T>(ref rotation);
        }
        throw new InvalidOperationException($"[Input] Action '{this}' has a {ValueKind} value; it cannot be read as {typeof(T).Name}.");
    }

    /// <summary>True while the value is at or past the button press point.</summary>
    public bool IsPressed() => Magnitude(_value) >= InputSystem.ButtonPressPoint;

    public override string ToString() => $"{Map.Name}/{Name}";

    internal void Bind(IReadOnlyList<InputBinding> bindings, BindingSource[] sources, InputValueKind valueKind)
    {
        Bindings = bindings;
        _sources = sources;
        _lastReads = new Vector4[sources.Length];
        ValueKind = valueKind;
    }

    /// <summary>
    /// The value the action's controls give in this frame, read before the frame's notifications move the action on
    /// (the UI raycasts the pointer at it first); <see cref="ReadValue{T}"/> has it once the action has moved on.
    /// </summary>
    public Vector2 ReadFrameVector2() => Enabled ? new Vector2(_sample.X, _sample.Y) : Vector2.Zero;

    internal void Sample(DeviceFrame frame, BindingFilter filter) =>
        _sample = Type == InputActionType.PassThrough ? ReadLastChanged(frame, filter) : ReadStrongest(frame, filter);

    internal void Evaluate(double time)
    {
        var value = _sample;
        bool actuated = IsActuation(value);
        if (_waitForRest)
        {
            if (actuated) return;
            _waitForRest = false;
        }
        bool wasActuated = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        if (Interaction == InputInteraction.Hold) EvaluateHold(value, actuated, wasActuated, time);
        else if (Type == InputActionType.PassThrough) EvaluatePassThrough(value, actuated, wasActuated, time);
        else EvaluateValueOrButton(value, actuated, wasActuated, time);
    }

    private void EvaluateValueOrButton(Vector4 value, bool actuated, bool wasActuated, double time)
    {
        bool changed = value != _value;
        _value = value;
        if (actuated && !wasActuated)
        {
            if (Enter(InputActionPhase.Started, _started, time)) Enter(InputActionPhase.Performed, _performed, time);
        }
        else if (!actuated && wasActuated) Leave(time);
        else if (actuated && changed && Type == InputActionType.Value) Enter(InputActionPhase.Performed, _performed, time);
    }

    private void EvaluatePassThrough(Vector4 value, bool actuated, bool wasActuated, double time)
    {
        if (value == _value) return;
        _value = value;
        if (actuated && !wasActuated && !Enter(InputActionPhase.Started, _started, time)) return;
        if (!Enter(InputActionPhase.Performed, _performed, time)) return;
        if (!actuated) Leave(time);
    }

    private void EvaluateHold(Vector4 value, bool actuated, bool wasActuated, double time)
    {
        _value = value;
        if (actuated && !wasActuated)
        {
            _pressTime = time;
            Enter(InputActionPhase.Started, _started, time);
        }
        else if (!actuated && wasActuated) Leave(time);
        else if (actuated && Phase == InputActionPhase.Started && time - _pressTime >= InputSystem.DefaultHoldTime - HoldTolerance)
            Enter(InputActionPhase.Performed, _performed, time);
    }

    /// <summary>Moves to <paramref name="phase"/> and tells its listeners; false when a listener disabled the action.</summary>
    private bool Enter(InputActionPhase phase, InputNotification notification, double time)
    {
        Phase = phase;
        notification.Invoke(new InputActionContext(this, phase, time));
        return Enabled;
    }

    private void Leave(double time)
    {
        Phase = InputActionPhase.Cancelled;
        _cancelled.Invoke(new InputActionContext(this, InputActionPhase.Cancelled, time));
        if (Phase == InputActionPhase.Cancelled) Phase = InputActionPhase.Waiting;
    }

    private bool IsActuation(Vector4 value)
    {
        float magnitude = Magnitude(value);
        return Type == InputActionType.Button || Interaction == InputInteraction.Hold
            ? magnitude >= InputSystem.ButtonPressPoint
            : magnitude > 0f;
    }

    /// <summary>With several bindings actuated the strongest one wins (a stick pushed further than the keys).</summary>
    private Vector4 ReadStrongest(DeviceFrame frame, BindingFilter filter)
    {
        var strongest = Vector4.Zero;
        float strength = 0f;
        for (int i = 0; i < _sources.Length; i++)
        {
            var value = _sources[i].Read(frame, filter);
            float magnitude = Magnitude(value);
            if (magnitude <= strength) continue;
            strongest = value;
            strength = magnitude;
        }
        return strongest;
    }

    /// <summary>A pass-through follows whichever binding changed last (the mouse, then the pen, then the mouse again).</summary>
    private Vector4 ReadLastChanged(DeviceFrame frame, BindingFilter filter)
    {
        var value = _value;
        for (int i = 0; i < _sources.Length; i++)
        {
            var read = _sources[i].Read(frame, filter);
            if (read == _lastReads[i]) continue;
            _lastReads[i] = read;
            value = read;
        }
        return value;
    }

    private static float Magnitude(Vector4 value) => value.Length();
}
