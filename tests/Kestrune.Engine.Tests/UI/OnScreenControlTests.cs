/*
 * Puts an on-screen button and an on-screen stick under a simulated pointer and checks the state
 * of the device controls they feed. The world gets an InputSystem over the test platform's
 * devices, then the pointer presses, moves and releases frame by frame, with each control read
 * after the frame that should change it.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.UI.OnScreen;

namespace Kestrune.Engine.Tests.UI;

public class OnScreenControlTests
{
    [Fact]
    public void On_screen_button_and_stick_feed_their_device_controls_while_the_pointer_works_them()
    {
        using var ui = new UITestWorld();
        ui.World.AddSystem(new InputSystem(ui.Test.Platform.InputDevices, ui.World.Time));
        var canvas = ui.AddCanvas();
        var buttonObject = ui.AddImage("Attack", canvas.Transform, new Vector2(1000, 500), new Vector2(120, 120)).SceneObject;
        var button = buttonObject.AddComponent<OnScreenButtonControl>();
        var stickObject = ui.AddImage("Stick", canvas.Transform, new Vector2(100, 400), new Vector2(250, 250)).SceneObject;
        var stick = stickObject.AddComponent<OnScreenStickControl>();

        ui.PointerFrame(new Vector2(1050, 550), pressed: true);
        Assert.True(button.Control!.IsPressed);
        ui.PointerFrame(new Vector2(1050, 550), pressed: false);
        Assert.False(button.Control.IsPressed);

        ui.PointerFrame(new Vector2(200, 500), pressed: true);
        ui.PointerFrame(new Vector2(230, 440), pressed: true);
        // The deflection runs from the press point, not from the stick's centre at (225, 525). The
        // pointer moved by (30, -60), y is flipped to point up, and the result has length 1.
        Assert.Equal(new Vector2(0.5f, 1f) / new Vector2(0.5f, 1f).Length(), stick.Control!.Deflection);
        ui.PointerFrame(new Vector2(230, 440), pressed: false);
        Assert.Equal(Vector2.Zero, stick.Control.Deflection);

        // Deactivating the object also disables its device control.
        buttonObject.SetActive(false);
        Assert.False(button.Control.Enabled);
    }
}
