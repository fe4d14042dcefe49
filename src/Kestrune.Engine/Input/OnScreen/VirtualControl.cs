using System.Numerics;
using Kestrune.Engine.Input.Controls;

namespace Kestrune.Engine.Input.OnScreen;

/// <summary>
/// A control worked by code (an on-screen button or stick) that feeds the device control at its path, so the actions
/// bound to that path cannot tell it from the device. A disabled virtual control feeds nothing.
/// </summary>
public abstract class VirtualControl : IDisposable
{
    private readonly InputControl _control;
    private bool _disposed;

    private protected VirtualControl(InputSystem input, string controlPath, bool twoDimensional)
    {
        _control = input.Controls.Find(controlPath)
                   ?? throw new ArgumentException($"[Input] Unknown control path '{controlPath}'.", nameof(controlPath));
        bool fits = twoDimensional ? _control.Kind == ControlKind.Vector2 : _control.IsScalar;
        if (!fits)
            throw new ArgumentException(
                $"[Input] '{controlPath}' is a {_control.Kind} control; an on-screen {(twoDimensional ? "stick needs a 2D" : "button needs a button or axis")} control.",
                nameof(controlPath));
        ControlPath = controlPath;
        _control.Attach(this);
    }

    public string ControlPath { get; }

    public bool Enabled { get; set; } = true;

    internal Vector4 Value { get; private protected set; }

    /// <summary>Stops feeding the control for good.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Value = Vector4.Zero;
        _control.Detach(this);
    }
}
