/*
 * Checks the values that actions read, from a four-direction composite and from single control
 * paths. Tests load an action, change the fake devices, run a frame and call ReadValue. The
 * Readings table pairs a path and a device change with the expected result, and the helpers Pad,
 * Stick and Touch make their device present before setting it. The last tests cover tracked
 * devices at rest and reads of the wrong type.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Tests.Input;

public class CompositeAndControlTests
{
    /// <summary>
    /// Each part of a diagonal of length 1: 0.7071 squared, taken twice, adds up to 1.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel out: in "W A D" the A and D leave X at 0, so the result is (0, 1), and
    /// "W S" gives a plain zero vector. Two keys for the same direction, as in "W UpArrow", do not
    /// go beyond 1.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("UpArrow", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("W D", Diagonal, Diagonal)]
    [InlineData("LeftArrow DownArrow", -Diagonal, -Diagonal)]
    [InlineData("W UpArrow", 0f, 1f)]
    [InlineData("W S", 0f, 0f)]
    [InlineData("W A D", 0f, 1f)]
    public void The_four_direction_composite_gives_a_normalised_vector(string keys, float x, float y)
    {
        using var fixture = new InputFixture();
        var move = fixture.Load(InputJson.Movement()).FindAction("Move", throwIfNotFound: true)!;
        move.Enable();

        foreach (string key in keys.Split(' ')) fixture.Keyboard.Press(Enum.Parse<Key>(key));
        fixture.Step();

        var value = move.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void The_stronger_of_the_stick_and_the_keys_drives_the_vector()
    {
        using var fixture = new InputFixture();
        fixture.Pad.Present = true;
        var move = fixture.Load(InputJson.Movement()).FindAction("Move")!;
        move.Enable();

        fixture.Pad.SetAxis(GamepadAxis.LeftStickX, 0.5f);
        fixture.Step();
        // Read before W goes down, because the next frame replaces the value.
        float stickAlone = move.ReadValue<Vector2>().X;
        fixture.Keyboard.Press(Key.W);
        fixture.Step();

        Assert.InRange(stickAlone, 0.4f, 0.5f);
        // The key vector has length 1 and the stick at most 0.5, so the keys win outright; adding
        // the two would leave X above zero.
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }

    /// <summary>
    /// A row holds the path, the control type, the device change and the expected X and Y; with an
    /// empty type only X is compared. Mouse and pointer deltas flip Y, so (3, 4) reads as (3, -4),
    /// while position and scroll keep theirs. A button held on a device that is not present reads
    /// 0, as with the first pad or the keyboard once Present is false. Any present pad can serve a
    /// gamepad path, as the row with pad 2 shows.
    /// </summary>
    public static TheoryData<string, string, Action<HeadlessInputDevices>, float, float> Readings => new()
    {
        { "<Mouse>/delta", "Vector2", d => d.FakeMouse.Delta = new Vector2(3, 4), 3f, -4f },
        { "<Pointer>/delta", "Vector2", d => d.FakeMouse.Delta = new Vector2(-2, -5), -2f, 5f },
        { "<Mouse>/position", "Vector2", d => d.FakeMouse.Position = new Vector2(640, 100), 640f, 100f },
        { "<Pointer>/position", "Vector2", d => d.FakeMouse.Position = new Vector2(10, 20), 10f, 20f },
        { "<Mouse>/scroll", "Vector2", d => d.FakeMouse.Scroll = new Vector2(0, 1), 0f, 1f },
        { "<Gamepad>/leftStick", "Vector2", d => Stick(d, 0.1f, 0f), 0f, 0f },
        { "<Gamepad>/leftStick", "Vector2", d => Stick(d, 0f, 1f), 0f, 1f },
        { "<Gamepad>/leftStick", "Vector2", d => Stick(d, 0f, 0.95f), 0f, 1f },
        { "<Gamepad>/dpad", "Vector2", d => Pad(d, GamepadButton.DpadLeft), -1f, 0f },
        { "<Gamepad>/rightTrigger", "", d => Pad(d).SetAxis(GamepadAxis.RightTrigger, 0.7f), 0.7f, 0f },
        { "<Gamepad>/leftStick/up", "", d => Stick(d, 0f, 1f), 1f, 0f },
        { "<Gamepad>/leftStick/down", "", d => Stick(d, 0f, 1f), 0f, 0f },
        { "<Gamepad>/buttonSouth", "", d => Pad(d, GamepadButton.South), 1f, 0f },
        { "<Gamepad>/buttonSouth", "", d => { d.FakeGamepads[2].Present = true; d.FakeGamepads[2].Press(GamepadButton.South); }, 1f, 0f },
        { "<Gamepad>/buttonSouth", "", d => d.FakeGamepads[0].Press(GamepadButton.South), 0f, 0f },
        { "*/{Submit}", "", d => d.FakeKeyboard.Press(Key.Enter), 1f, 0f },
        { "*/{Submit}", "", d => Pad(d, GamepadButton.South), 1f, 0f },
        { "*/{Cancel}", "", d => d.FakeKeyboard.Press(Key.Escape), 1f, 0f },
        { "<Keyboard>/1", "", d => d.FakeKeyboard.Press(Key.Digit1), 1f, 0f },
        { "<Keyboard>/F12", "", d => d.FakeKeyboard.Press(Key.F12), 1f, 0f },
        { "<Keyboard>/leftShift", "", d => d.FakeKeyboard.Press(Key.LeftShift), 1f, 0f },
        { "<Keyboard>/w", "", d => { d.FakeKeyboard.Press(Key.W); d.FakeKeyboard.Present = false; }, 0f, 0f },
        { "<Mouse>/backButton", "", d => d.FakeMouse.Press(MouseButton.Back), 1f, 0f },
        { "<Touchscreen>/touch*/press", "", d => Touch(d, new Vector2(5, 6)), 1f, 0f },
        { "<Touchscreen>/touch*/position", "Vector2", d => Touch(d, new Vector2(5, 6)), 5f, 6f },
        { "<XRController>/trigger", "", d => d.FakeKeyboard.Press(Key.Space), 0f, 0f },
        { "<Joystick>/stick", "Vector2", d => Stick(d, 1f, 0f), 0f, 0f },
        { "<Pen>/tip", "", d => d.FakeMouse.Press(MouseButton.Left), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Controls_read_their_device(string path, string expectedControlType, Action<HeadlessInputDevices> setUp, float x, float y)
    {
        using var fixture = new InputFixture();
        var action = fixture.LoadAction("PassThrough", expectedControlType, "", initialStateCheck: true, path);

        // Runs after the action is loaded, so the gamepad and touch rows also cover a device that
        // appears later.
        setUp(fixture.Devices);
        fixture.Step();

        // The type decides how the value may be read: asking a Vector2 action for a float throws,
        // and so does the reverse.
        if (expectedControlType == "Vector2")
        {
            var value = action.ReadValue<Vector2>();
            Assert.Equal(x, value.X, 4);
            Assert.Equal(y, value.Y, 4);
        }
        else Assert.Equal(x, action.ReadValue<float>(), 4);
    }

    [Fact]
    public void Tracked_device_actions_of_a_machine_without_XR_read_at_rest()
    {
        using var fixture = new InputFixture();
        var position = fixture.LoadAction("PassThrough", "Vector3", "", initialStateCheck: true, "<XRController>/devicePosition");
        var rotation = fixture.LoadAction("PassThrough", "Quaternion", "", initialStateCheck: true, "<XRController>/deviceRotation");
        fixture.Step();

        Assert.Equal(Vector3.Zero, position.ReadValue<Vector3>());
        // At rest means no turn, which is the identity (0, 0, 0, 1) and not the default quaternion
        // of four zeros.
        Assert.Equal(Quaternion.Identity, rotation.ReadValue<Quaternion>());
    }

    [Theory]
    [InlineData("Vector2", "float")]
    [InlineData("", "Vector2")]
    public void Reading_a_value_of_the_wrong_shape_names_the_action(string expectedControlType, string readAs)
    {
        using var fixture = new InputFixture();
        // The path fits the declared type, which leaves the type passed to ReadValue as the only
        // mismatch.
        string path = expectedControlType == "Vector2" ? "<Gamepad>/leftStick" : "<Keyboard>/space";
        var action = fixture.LoadAction("Value", expectedControlType, path);

        // No frame has run, so the mismatch must throw even before the action has seen any input.
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (readAs == "float") action.ReadValue<float>();
            else action.ReadValue<Vector2>();
        });

        Assert.Contains("Test/Act", error.Message);
    }

    /// <summary>
    /// Makes the first pad present, since an absent one reads 0 whatever is pressed. Without a
    /// button it only does that, and the returned pad lets a row go on to set an axis.
    /// </summary>
    private static FakeGamepad Pad(HeadlessInputDevices devices, GamepadButton? press = null)
    {
        var pad = devices.FakeGamepads[0];
        pad.Present = true;
        if (press.HasValue) pad.Press(press.Value);
        return pad;
    }

    /// <summary>
    /// Sets raw axis values, which are reshaped when read: 0.1 is expected as 0, and 0.95 as a full
    /// 1.
    /// </summary>
    private static void Stick(HeadlessInputDevices devices, float x, float y)
    {
        Pad(devices).SetAxis(GamepadAxis.LeftStickX, x);
        Pad(devices).SetAxis(GamepadAxis.LeftStickY, y);
    }

    /// <summary>
    /// One touch serves both touch rows: press reads 1, and position gives back (5, 6) unchanged.
    /// </summary>
    private static void Touch(HeadlessInputDevices devices, Vector2 position)
    {
        devices.FakeTouchscreen.Present = true;
        devices.FakeTouchscreen.Touch(1, position);
    }
}
