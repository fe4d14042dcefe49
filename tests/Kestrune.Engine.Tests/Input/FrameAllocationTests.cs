/*
 * Checks that reading devices and notifying actions allocates nothing once play has settled. The
 * test loads three actions and an on-screen stick, hooks one counting listener to all their
 * events, then drives RunFrames twice: once to warm up and once inside the measured window.
 */
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Input.OnScreen;

namespace Kestrune.Engine.Tests.Input;

public class FrameAllocationTests
{
    [Fact]
    public void Polling_and_notifying_allocate_nothing_in_steady_play()
    {
        using var fixture = new InputFixture();
        fixture.Pad.Present = true;
        var asset = fixture.Load(InputJson.Movement());
        asset.Enable();
        var hold = fixture.LoadAction("Button", "", "Hold", initialStateCheck: false, "<Keyboard>/e");
        var look = fixture.LoadAction("PassThrough", "Vector2", "", initialStateCheck: true, "<Pointer>/delta");
        using var stick = new OnScreenStick(fixture.Input, "<Gamepad>/leftStick", 100f);
        int heard = 0;
        Action<InputActionContext> listener = _ => heard++;
        foreach (var action in (InputAction[])[asset.FindAction("Move")!, hold, look])
        {
            action.Started += listener;
            action.Performed += listener;
            action.Cancelled += listener;
        }

        // Unmeasured frames come first, so that one-time costs such as JIT compilation stay out of
        // the measurement.
        RunFrames(fixture, stick, 20);
        long allocated = Allocations.PerWindow(() => RunFrames(fixture, stick, 70), framesPerWindow: 1);

        // Guards the zero below: a system that raised no events would allocate nothing and prove
        // nothing.
        Assert.True(heard > 200);
        Assert.Equal(0, allocated);
    }

    private static void RunFrames(InputFixture fixture, OnScreenStick stick, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Even frames press and drag, odd frames let go, so the actions keep starting and
            // cancelling instead of resting in one state.
            if (i % 2 == 0)
            {
                fixture.Keyboard.Press(Key.W);
                fixture.Keyboard.Press(Key.E);
                stick.Begin(default);
                stick.Drag(new System.Numerics.Vector2(30, 0));
            }
            else
            {
                fixture.Keyboard.Release(Key.W);
                fixture.Keyboard.Release(Key.E);
                stick.End();
            }
            fixture.Mouse.Delta = new System.Numerics.Vector2(i % 3, 0);
            fixture.Pad.SetAxis(GamepadAxis.LeftStickY, i % 4 == 0 ? 1f : 0f);
            fixture.Input.ReadInput();
            fixture.Input.NotifyInput();
        }
    }
}
