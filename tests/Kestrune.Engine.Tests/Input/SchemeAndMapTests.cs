/*
 * Checks how an asset chooses its active control scheme, and how binding masks, disabled maps and
 * disposal decide what an action reports. The tests change the fake devices and then step the
 * fixture, since changes reach the asset when input is read in a step. Scheme tests read
 * ActiveScheme or collect its change events; map tests compare values, phases and the events noted
 * by an ActionRecorder.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Tests.Input;

public class SchemeAndMapTests
{
    [Fact]
    public void The_active_scheme_follows_the_device_used_last()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        var changes = new List<string?>();
        // The starting scheme raises no event that this handler could hear, so it is asserted
        // directly on the next line.
        asset.ActiveSchemeChanged += scheme => changes.Add(scheme?.Name);
        Assert.Equal("Keyboard&Mouse", asset.ActiveScheme?.Name);

        fixture.Pad.Present = true;
        fixture.Step();
        fixture.Pad.Press(GamepadButton.South);
        fixture.Step();
        fixture.Keyboard.Press(Key.W);
        fixture.Step();
        fixture.Pad.SetAxis(GamepadAxis.LeftStickX, 1f);
        fixture.Step();
        fixture.Mouse.Delta = new Vector2(4, 0);
        fixture.Step();

        // One entry per new input: South, W, the stick, then mouse motion. South and W are never
        // released, so a held button or key must not count as fresh use, or extra switches would
        // appear.
        Assert.Equal(["Gamepad", "Keyboard&Mouse", "Gamepad", "Keyboard&Mouse"], changes);
        // Keyboard and mouse share a scheme, but the last used device still tells them apart.
        Assert.Equal(InputDeviceKind.Mouse, fixture.Input.LastUsedDevice);
    }

    [Fact]
    public void Holding_a_device_does_not_keep_pulling_the_scheme_back()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        fixture.Pad.Present = true;
        fixture.Pad.SetAxis(GamepadAxis.LeftStickY, 1f);
        fixture.Step();
        fixture.Keyboard.Press(Key.Space);
        fixture.Step();
        // The stick is still fully pushed and nothing new is pressed. If holding counted as use,
        // this second step would bring the gamepad scheme back.
        fixture.Step();

        Assert.Equal("Keyboard&Mouse", asset.ActiveScheme?.Name);
    }

    [Fact]
    public void A_resting_stick_inside_its_dead_zone_does_not_switch_the_scheme()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        fixture.Pad.Present = true;
        // Not zero, as a worn stick might rest, but too small to count as use.
        fixture.Pad.SetAxis(GamepadAxis.LeftStickX, 0.08f);
        fixture.Step();

        Assert.Equal("Keyboard&Mouse", asset.ActiveScheme?.Name);
    }

    [Fact]
    public void Unplugging_the_gamepad_in_use_falls_back_to_a_scheme_the_machine_can_play()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        fixture.Pad.Present = true;
        fixture.Pad.Press(GamepadButton.North);
        fixture.Step();
        Assert.Equal("Gamepad", asset.ActiveScheme?.Name);

        // North is still held when the gamepad goes away, and no key or mouse input follows, so
        // the fallback comes from the unplugging alone.
        fixture.Pad.Present = false;
        fixture.Step();

        Assert.Equal("Keyboard&Mouse", asset.ActiveScheme?.Name);
    }

    /// <summary>
    /// A null mask lets both schemes through; a named one leaves only its own bindings, so the
    /// other device moves nothing.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("Keyboard&Mouse", true, false)]
    [InlineData("Gamepad", false, true)]
    public void A_binding_mask_reads_only_the_bindings_of_its_scheme(string? mask, bool keysMove, bool stickMoves)
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        asset.BindingMask = mask == null ? null : asset.FindControlScheme(mask);
        var move = asset.FindAction("Move")!;
        move.Enable();
        fixture.Pad.Present = true;

        fixture.Keyboard.Press(Key.D);
        fixture.Step();
        bool keys = move.ReadValue<Vector2>() != Vector2.Zero;
        // The key is let go before the stick moves, so that the second reading can come only from
        // the stick.
        fixture.Keyboard.Release(Key.D);
        fixture.Pad.SetAxis(GamepadAxis.LeftStickX, 1f);
        fixture.Step();
        bool stick = move.ReadValue<Vector2>() != Vector2.Zero;

        Assert.Equal((keysMove, stickMoves), (keys, stick));
    }

    [Fact]
    public void A_disabled_map_stays_silent_and_reads_at_rest()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        var map = asset.FindMap("Test")!;
        var move = map["Move"];
        var recorder = new ActionRecorder(move);
        // Loading leaves maps disabled; unlike LoadAction in the fixture, Load does not enable
        // anything.
        Assert.False(map.Enabled);

        fixture.Keyboard.Press(Key.W);
        fixture.Step();

        Assert.Empty(recorder.Current);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Disabled, move.Phase);
    }

    [Fact]
    public void Disabling_a_map_mid_press_cancels_once_then_nothing_until_enabled_again()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        var map = asset.FindMap("Test")!;
        var move = map["Move"];
        var recorder = new ActionRecorder(move);
        map.Enable();
        fixture.Keyboard.Press(Key.W);
        fixture.Step();
        recorder.EndFrame();

        // The cancel is raised by Disable itself: the group is closed right after it, with no step
        // in between.
        map.Disable();
        recorder.EndFrame();
        fixture.Keyboard.Press(Key.D);
        fixture.Step();
        // All keys are up before the map is enabled again, so the last group shows a new press of
        // S and not a leftover of W or D.
        fixture.Keyboard.ReleaseAll();
        fixture.Step();
        recorder.EndFrame();
        map.Enable();
        fixture.Keyboard.Press(Key.S);
        fixture.Step();
        recorder.EndFrame();

        // The four groups are the press of W, the disabling, the input ignored while disabled (two
        // steps in one group), and the press of S.
        Assert.Equal("started performed|cancelled||started performed", recorder.ToString());
        Assert.True(map.Enabled);
    }

    [Fact]
    public void A_disposed_asset_is_silent_and_cannot_be_enabled()
    {
        using var fixture = new InputFixture();
        var asset = fixture.Load(InputJson.Movement());
        var move = asset.FindAction("Move")!;
        move.Enable();
        asset.Dispose();

        Assert.False(move.Enabled);
        // Callers may still hold the action after its asset is gone; enabling it then throws
        // instead of doing nothing.
        Assert.Throws<ObjectDisposedException>(move.Enable);
    }
}
