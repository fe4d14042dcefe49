using System.Numerics;

namespace Kestrune.Engine.Input.OnScreen;

/// <summary>
/// A stick on the screen that moves a device stick, e.g. "&lt;Gamepad&gt;/leftStick". The pointer goes down at the stick's
/// centre and drags; dragging <see cref="MovementRange"/> pixels is full deflection. Screen Y grows downwards, so the
/// value is flipped: dragging up gives positive Y, as pushing a real stick up does.
/// </summary>
public sealed class OnScreenStick : VirtualControl
{
    private Vector2 _centre;
    private bool _held;

    public OnScreenStick(InputSystem input, string controlPath, float movementRange) : base(input, controlPath, twoDimensional: true)
    {
        if (!(movementRange > 0f)) throw new ArgumentOutOfRangeException(nameof(movementRange), "The stick's movement range must be positive.");
        MovementRange = movementRange;
    }

    /// <summary>Pixels of drag for full deflection.</summary>
    public float MovementRange { get; }

    public Vector2 Deflection => new(Value.X, Value.Y);

    /// <summary>The pointer went down at <paramref name="screenPosition"/>, which becomes the stick's centre.</summary>
    public void Begin(Vector2 screenPosition)
    {
        _centre = screenPosition;
        _held = true;
        Value = default;
    }

    public void Drag(Vector2 screenPosition)
    {
        if (!_held) return;
        var offset = (screenPosition - _centre) / MovementRange;
        var deflection = new Vector2(offset.X, -offset.Y);
        if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
        Value = new Vector4(deflection.X, deflection.Y, 0f, 0f);
    }

    /// <summary>The pointer lifted: the stick springs back to the centre.</summary>
    public void End()
    {
        _held = false;
        Value = default;
    }
}
