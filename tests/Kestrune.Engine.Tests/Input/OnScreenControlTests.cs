/*
 * Checks that on-screen sticks and buttons drive actions through the gamepad control whose path
 * they are given. Each test that plays input moves the control, then steps the fixture so the
 * action sees it, and reads the value or the recorded events. The fake gamepad is never touched,
 * so what the actions report comes from the on-screen control.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Input.OnScreen;

namespace Kestrune.Engine.Tests.Input;

public class OnScreenControlTests
{
    /// <summary>
    /// The expected value is the drag divided by the range of 100, with y flipped because a drag
    /// downwards has positive y. Longer drags are cut to length 1: (300, 400) has length 500 and
    /// gives (0.6, -0.8), while (-30, 40) stays inside and gives (-0.3, -0.4).
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, 0f, 0.5f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    [InlineData(-30f, 40f, -0.3f, -0.4f)]
    public void Dragging_the_on_screen_stick_moves_the_move_action(float dragX, float dragY, float x, float y)
    {
        using var fixture = new InputFixture();
        var move = fixture.Load(InputJson.Movement()).FindAction("Move")!;
        move.Enable();
        using var stick = new OnScreenStick(fixture.Input, "<Gamepad>/leftStick", movementRange: 100f);
        // A centre away from the origin shows that the offset from the first touch counts, not the
        // position itself.
        var centre = new Vector2(200, 600);

        stick.Begin(centre);
        stick.Drag(centre + new Vector2(dragX, dragY));
        fixture.Step();

        var value = move.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 4);
        Assert.Equal(y, value.Y, 4);
    }

    [Fact]
    public void Lifting_the_stick_cancels_the_move()
    {
        using var fixture = new InputFixture();
        var move = fixture.Load(InputJson.Movement()).FindAction("Move")!;
        move.Enable();
        var recorder = new ActionRecorder(move);
        using var stick = new OnScreenStick(fixture.Input, "<Gamepad>/leftStick", 100f);

        stick.Begin(Vector2.Zero);
        stick.Drag(new Vector2(0, -100));
        fixture.Step();
        recorder.EndFrame();
        stick.End();
        fixture.Step();
        recorder.EndFrame();

        // Each EndFrame closes one group and '|' separates them: the drag starts and performs in
        // the first frame, and lifting only cancels in the second.
        Assert.Equal("started performed|cancelled", recorder.ToString());
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    /// <summary>
    /// A lone "|" stands for two silent frames. The last row disposes a button that is still
    /// enabled, so disposal alone must silence it, and pressing it afterwards must not throw.
    /// </summary>
    [Theory]
    [InlineData(true, false, "started performed|cancelled")]
    [InlineData(false, false, "|")]
    [InlineData(true, true, "|")]
    public void An_on_screen_button_presses_its_control_while_enabled(bool enabled, bool disposed, string frames)
    {
        using var fixture = new InputFixture();
        var attack = fixture.LoadAction("Button", "", "<Gamepad>/buttonWest");
        var recorder = new ActionRecorder(attack);
        var button = new OnScreenButton(fixture.Input, "<Gamepad>/buttonWest") { Enabled = enabled };
        if (disposed) button.Dispose();

        button.Press();
        fixture.Step();
        recorder.EndFrame();
        button.Release();
        fixture.Step();
        recorder.EndFrame();

        Assert.Equal(frames, recorder.ToString());
    }

    [Fact]
    public void An_on_screen_control_does_not_switch_the_scheme()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        using var button = new OnScreenButton(fixture.Input, "<Gamepad>/buttonSouth");

        button.Press();
        fixture.Step();

        Assert.Equal("Keyboard&Mouse", asset.ActiveScheme?.Name);
        // The button's path belongs to the gamepad, yet no device counts as used, so the scheme
        // stays where it began.
        Assert.Equal(InputDeviceKind.None, fixture.Input.LastUsedDevice);
    }

    /// <summary>
    /// The rows are an unknown path, a stick path given to a button, and a key path given to a
    /// stick.
    /// </summary>
    [Theory]
    [InlineData("<Gamepad>/nowhere", false)]
    [InlineData("<Gamepad>/leftStick", false)]
    [InlineData("<Keyboard>/space", true)]
    public void An_on_screen_control_needs_a_known_path_of_its_shape(string path, bool asStick)
    {
        using var fixture = new InputFixture();

        // The using declaration disposes the control if the constructor fails to throw, so a
        // failing test leaves none behind.
        var error = Assert.Throws<ArgumentException>(() =>
        {
            using VirtualControl control = asStick ? new OnScreenStick(fixture.Input, path, 50f) : new OnScreenButton(fixture.Input, path);
        });

        Assert.Contains(path, error.Message);
    }
}
