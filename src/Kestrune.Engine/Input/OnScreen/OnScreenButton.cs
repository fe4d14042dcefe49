namespace Kestrune.Engine.Input.OnScreen;

/// <summary>A button on the screen that presses a device button, e.g. "&lt;Gamepad&gt;/buttonWest".</summary>
public sealed class OnScreenButton(InputSystem input, string controlPath) : VirtualControl(input, controlPath, twoDimensional: false)
{
    public bool IsPressed => Value.X > 0f;

    public void Press() => Value = new(1f, 0f, 0f, 0f);

    public void Release() => Value = default;
}
