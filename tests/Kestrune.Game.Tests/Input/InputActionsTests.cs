/*
 * Checks the game's control description as loaded from the content folder: its maps, actions,
 * schemes and bindings, and how they react to devices. Tests either read the loaded InputActions
 * directly or enable a map, change the fake devices and step the fixture, since a device change is
 * noticed only in a stepped frame. Because the real content is used, editing the controls there
 * can require changes to the expected values here.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Input;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Input;

public class InputActionsTests
{
    [Fact]
    public void The_three_maps_load_from_content_with_their_actions_in_order_and_start_disabled()
    {
        using var fixture = new GameInputFixture();
        var actions = fixture.Actions;

        // Sequences are compared element by element, so reordering maps, actions or schemes in the
        // content fails the test just as a missing name does.
        Assert.Equal(["Player", "UI", "UIDrag"], actions.Asset.Maps.Select(m => m.Name));
        Assert.Equal(
            ["Move", "Back", "Look", "Attack", "Interact", "InventoryInteract", "Console", "Crouch", "Jump", "Previous", "Next",
             "Sprint", "WeaponSwitch", "ResetSession", "Die", "FullReset", "Quests", "Achievements"],
            actions.Player.Get().Actions.Select(a => a.Name));
        Assert.Equal(
            ["Navigate", "Submit", "Cancel", "Point", "Click", "RightClick", "MiddleClick", "ScrollWheel", "TrackedDevicePosition",
             "TrackedDeviceOrientation"],
            actions.UI.Get().Actions.Select(a => a.Name));
        Assert.Equal(["Initiation", "Dragging"], actions.UIDrag.Get().Actions.Select(a => a.Name));
        Assert.Equal(["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"], actions.ControlSchemes.Select(s => s.Name));
        // InputActions can itself be enumerated as a sequence of actions, which is what lets this
        // check cover them across the maps.
        Assert.All(actions, action => Assert.False(action.Enabled));
    }

    [Fact]
    public void The_scheme_properties_name_their_schemes()
    {
        using var fixture = new GameInputFixture();
        var actions = fixture.Actions;

        Assert.Equal(
            ["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"],
            new[] { actions.KeyboardMouseScheme, actions.GamepadScheme, actions.TouchScheme, actions.JoystickScheme, actions.XRScheme }
                .Select(s => s.Name));
    }

    [Theory]
    [InlineData("Move", InputActionType.Value, InputInteraction.Default, true)]
    [InlineData("Back", InputActionType.PassThrough, InputInteraction.Default, false)]
    [InlineData("Attack", InputActionType.Button, InputInteraction.Default, false)]
    [InlineData("Interact", InputActionType.Button, InputInteraction.Hold, false)]
    [InlineData("InventoryInteract", InputActionType.Button, InputInteraction.Hold, false)]
    [InlineData("Console", InputActionType.Button, InputInteraction.Hold, false)]
    [InlineData("Point", InputActionType.PassThrough, InputInteraction.Default, true)]
    [InlineData("Initiation", InputActionType.Button, InputInteraction.Default, true)]
    [InlineData("Dragging", InputActionType.PassThrough, InputInteraction.Default, true)]
    public void Actions_have_their_type_interaction_and_initial_state_check(string name, InputActionType type,
        InputInteraction interaction, bool initialStateCheck)
    {
        using var fixture = new GameInputFixture();
        // A bare name is enough here although the rows mix actions of different maps, such as
        // "Move", "Point" and "Dragging".
        var action = fixture.Actions.FindAction(name, throwIfNotFound: true)!;

        Assert.Equal((type, interaction, initialStateCheck), (action.Type, action.Interaction, action.InitialStateCheck));
    }

    /// <summary>
    /// Each row pairs an action with one control that should start it. The control is a delegate
    /// over the devices because the fixture, and with it the devices, is created only inside the
    /// test.
    /// </summary>
    public static TheoryData<string, Action<HeadlessInputDevices>> PlayerControls => new()
    {
        { "Move", d => d.FakeKeyboard.Press(Key.W) },
        { "Move", d => d.FakeKeyboard.Press(Key.UpArrow) },
        { "Move", d => d.FakeKeyboard.Press(Key.LeftArrow) },
        { "Move", d => Pad(d).SetAxis(GamepadAxis.LeftStickX, -1f) },
        { "Look", d => d.FakeMouse.Delta = new Vector2(5, 0) },
        { "Look", d => Pad(d).SetAxis(GamepadAxis.RightStickY, 1f) },
        { "Attack", d => d.FakeMouse.Press(MouseButton.Left) },
        { "Attack", d => d.FakeKeyboard.Press(Key.Enter) },
        { "Attack", d => Pad(d).Press(GamepadButton.West) },
        { "Interact", d => d.FakeKeyboard.Press(Key.E) },
        { "Interact", d => Pad(d).Press(GamepadButton.North) },
        { "InventoryInteract", d => d.FakeKeyboard.Press(Key.I) },
        { "InventoryInteract", d => Pad(d).Press(GamepadButton.DpadUp) },
        { "Crouch", d => d.FakeKeyboard.Press(Key.C) },
        { "Crouch", d => Pad(d).Press(GamepadButton.East) },
        { "Jump", d => d.FakeKeyboard.Press(Key.Space) },
        { "Jump", d => Pad(d).Press(GamepadButton.South) },
        { "Sprint", d => d.FakeKeyboard.Press(Key.LeftShift) },
        { "Sprint", d => Pad(d).Press(GamepadButton.LeftStickPress) },
        { "Previous", d => d.FakeKeyboard.Press(Key.Digit1) },
        { "Previous", d => Pad(d).Press(GamepadButton.DpadLeft) },
        { "Next", d => d.FakeKeyboard.Press(Key.Digit2) },
        { "Next", d => Pad(d).Press(GamepadButton.DpadRight) },
        { "WeaponSwitch", d => d.FakeKeyboard.Press(Key.Tab) },
        { "WeaponSwitch", d => Pad(d).SetAxis(GamepadAxis.RightTrigger, 1f) },
        { "Back", d => d.FakeKeyboard.Press(Key.Escape) },
        { "Back", d => d.FakeMouse.Press(MouseButton.Back) },
        { "Console", d => d.FakeKeyboard.Press(Key.Home) },
        { "Console", d => Pad(d).Press(GamepadButton.Select) },
        { "ResetSession", d => d.FakeKeyboard.Press(Key.F12) },
        { "Die", d => d.FakeKeyboard.Press(Key.F11) },
        { "FullReset", d => d.FakeKeyboard.Press(Key.F10) },
    };

    [Theory]
    [MemberData(nameof(PlayerControls))]
    public void Each_control_starts_its_player_action_and_no_other(string expected, Action<HeadlessInputDevices> press)
    {
        using var fixture = new GameInputFixture();
        fixture.Actions.Player.Enable();
        var started = new List<string>();
        // All actions of the map are listened to, not just the expected one, so a control bound to
        // two actions, or one action starting twice, fails the comparison.
        foreach (var action in fixture.Actions.Player.Get().Actions) action.Started += context => started.Add(context.Action.Name);
        // An idle frame runs before the press, so that the control goes from released to pressed
        // while the map is already enabled.
        fixture.Step();

        press(fixture.Devices);
        fixture.Step();

        Assert.Equal([expected], started);
    }

    [Fact]
    public void A_tap_of_interact_is_started_and_cancelled_without_performing()
    {
        using var fixture = new GameInputFixture();
        fixture.Actions.Player.Enable();
        var interact = fixture.Actions.Player.Interact;
        var heard = new List<InputActionPhase>();
        interact.Started += c => heard.Add(c.Phase);
        interact.Performed += c => heard.Add(c.Phase);
        interact.Cancelled += c => heard.Add(c.Phase);

        // Interact uses the Hold interaction. The key is down for a single frame of 0.1 seconds,
        // which is too short for a hold, so the release cancels it and Performed is never raised.
        fixture.Devices.FakeKeyboard.Press(Key.E);
        fixture.Step();
        fixture.Devices.FakeKeyboard.Release(Key.E);
        fixture.Step();

        Assert.Equal([InputActionPhase.Started, InputActionPhase.Cancelled], heard);
    }

    [Theory]
    [InlineData("ResetSession", "<Keyboard>/f12", "Gamepad;Keyboard&Mouse")]
    [InlineData("Die", "<Keyboard>/f11", "Keyboard&Mouse;Gamepad")]
    [InlineData("FullReset", "<Keyboard>/f10", "Keyboard&Mouse;Gamepad")]
    [InlineData("Back", "<Keyboard>/escape", "Touch;Keyboard&Mouse;Gamepad")]
    [InlineData("Back", "<Mouse>/backButton", "")]
    [InlineData("WeaponSwitch", "<Gamepad>/rightTrigger", "")]
    [InlineData("WeaponSwitch", "<Keyboard>/tab", "")]
    [InlineData("Look", "<Pointer>/delta", "Keyboard&Mouse;Touch")]
    public void Bindings_belong_to_their_schemes(string action, string path, string schemes)
    {
        using var fixture = new GameInputFixture();

        // Assert.Single finds the binding by its path and also fails if the action has two
        // bindings with that path.
        var binding = Assert.Single(fixture.Actions.FindAction(action)!.Bindings, b => b.Path == path);

        // Schemes are compared in the order in which the binding lists them. An empty string means
        // that the binding names no scheme at all.
        Assert.Equal(schemes, string.Join(";", binding.Schemes));
    }

    [Fact]
    public void Drag_bindings_list_dragging_before_initiation()
    {
        using var fixture = new GameInputFixture();

        // Bindings keep an order of their own: the map lists the action Initiation first, yet its
        // bindings begin with those of Dragging.
        Assert.Equal(
            ["Dragging", "Dragging", "Dragging", "Initiation", "Initiation", "Initiation", "Initiation"],
            fixture.Actions.UIDrag.Get().Bindings.Select(b => b.Action));
    }

    [Fact]
    public void A_drag_follows_the_mouse_from_press_to_release()
    {
        using var fixture = new GameInputFixture();
        var drag = fixture.Actions.UIDrag;
        drag.Enable();
        var events = new List<string>();
        drag.Initiation.Performed += _ => events.Add("press");
        drag.Initiation.Cancelled += _ => events.Add("release");
        // ReadValue gives the pointer position, so each entry shows where the drag was when
        // Dragging was performed.
        drag.Dragging.Performed += c => events.Add($"at {c.ReadValue<Vector2>()}");
        var mouse = fixture.Devices.FakeMouse;

        // The position is set before the press, so the first frame reports both the press and
        // <100, 200>. MoveBy then adds 10 to X, and the second frame reports <110, 200>.
        mouse.Position = new Vector2(100, 200);
        mouse.Press(MouseButton.Left);
        fixture.Step();
        mouse.MoveBy(new Vector2(10, 0));
        fixture.Step();
        // The mouse stands still in the last frame, so the release is the only event expected from
        // it.
        mouse.Delta = Vector2.Zero;
        mouse.Release(MouseButton.Left);
        fixture.Step();

        Assert.Equal(["press", "at <100, 200>", "at <110, 200>", "release"], events);
    }

    /// <summary>
    /// Names match without regard to case. A map prefix limits the search to that map, so
    /// "UIDrag/Jump" finds nothing although Player has a Jump.
    /// </summary>
    [Theory]
    [InlineData("Jump", true)]
    [InlineData("Player/Jump", true)]
    [InlineData("jump", true)]
    [InlineData("Fly", false)]
    [InlineData("UIDrag/Jump", false)]
    public void FindAction_finds_by_name_or_map_and_name(string name, bool found)
    {
        using var fixture = new GameInputFixture();

        Assert.Equal(found, fixture.Actions.FindAction(name) != null);
        // The same failed lookup returns null by default and throws only when the caller asks for
        // it.
        if (!found) Assert.Throws<ArgumentException>(() => fixture.Actions.FindAction(name, throwIfNotFound: true));
    }

    [Fact]
    public void FindAction_finds_by_id()
    {
        using var fixture = new GameInputFixture();
        var crouch = fixture.Actions.Player.Crouch;

        // Assert.Same requires the very instance the Player property returns, so handlers added
        // through either route end up on one action.
        Assert.Same(crouch, fixture.Actions.FindAction(crouch.Id, throwIfNotFound: true));
    }

    [Fact]
    public void A_description_without_an_action_the_game_needs_is_an_error_naming_it()
    {
        using var fixture = new GameInputFixture();
        // The real description is cut down instead of writing a small one by hand, so that the
        // missing action is the only difference from content that loads.
        var root = JObject.Parse(File.ReadAllText(Path.Combine(GameInputFixture.ContentDirectory, InputActions.ContentFile)));
        // Player is the first map. Below, matches are copied with ToList before removal, because
        // removing from a JArray while enumerating it fails. The bindings of Crouch go too, so
        // none is left referring to an action that no longer exists.
        var player = (JObject)root["maps"]![0]!;
        ((JArray)player["actions"]!).Where(a => (string?)a["name"] == "Crouch").ToList().ForEach(a => a.Remove());
        ((JArray)player["bindings"]!).Where(b => (string?)b["action"] == "Crouch").ToList().ForEach(b => b.Remove());

        // The last argument names the source of the text, and the error has to repeat it along
        // with the missing action.
        var error = Assert.Throws<InputActionFormatException>(() => new InputActions(fixture.World.Input, root.ToString(), "cut.json"));

        Assert.Contains("cut.json", error.Message);
        Assert.Contains("'Crouch'", error.Message);
    }

    /// <summary>
    /// Returns the first fake gamepad, marked as present. It gives the same instance on every call
    /// for the same devices, so a button pressed through one call can be released through another.
    /// </summary>
    private static FakeGamepad Pad(HeadlessInputDevices devices)
    {
        var pad = devices.FakeGamepads[0];
        pad.Present = true;
        return pad;
    }

    [Theory]
    [InlineData("<Keyboard>/e", null, "Interact", 0)]
    [InlineData("<Gamepad>/buttonNorth", null, "Interact", 1)]
    [InlineData("<Keyboard>/escape", "Gamepad", "Back", 0)]
    [InlineData("<Mouse>/backButton", "Gamepad", null, -1)]
    [InlineData("<Keyboard>/nothing", null, null, -1)]
    public void FindBinding_gives_the_action_and_its_binding_index(string path, string? group, string? action, int index)
    {
        using var fixture = new GameInputFixture();

        // The index counts within the bindings of the action found: for Interact the E key is 0
        // and the north button 1. A null group does not filter. The mouse back button has no
        // scheme, so asking for it with "Gamepad" gives -1 and no owner.
        int found = fixture.Actions.FindBinding(new InputBindingMask(Path: path, Groups: group), out var owner);

        Assert.Equal((index, action), (found, owner?.Name));
    }

    [Fact]
    public void Devices_narrow_the_actions_to_the_devices_listed_and_null_gives_them_all_back()
    {
        using var fixture = new GameInputFixture();
        fixture.Actions.Player.Enable();
        int started = 0;
        fixture.Actions.Player.Interact.Started += _ => started++;
        // The restriction is set while the map is already enabled and applies from the next frame:
        // the key press that follows starts nothing, while the gamepad button does.
        fixture.Actions.Devices = [InputDeviceKind.Gamepad];

        fixture.Devices.FakeKeyboard.Press(Key.E);
        fixture.Step();
        // The key is released again so that pressing it after the restriction is lifted counts as
        // a new press.
        fixture.Devices.FakeKeyboard.Release(Key.E);
        fixture.Step();
        Assert.Equal(0, started);
        Pad(fixture.Devices).Press(GamepadButton.North);
        fixture.Step();
        Pad(fixture.Devices).Release(GamepadButton.North);
        fixture.Step();
        Assert.Equal(1, started);

        // Null lifts the restriction, unlike a list of devices. The keyboard then starts Interact
        // again, which raises the count from 1 to 2.
        fixture.Actions.Devices = null;
        fixture.Devices.FakeKeyboard.Press(Key.E);
        fixture.Step();
        Assert.Equal(2, started);
        Assert.Null(fixture.Actions.Devices);
    }
}
