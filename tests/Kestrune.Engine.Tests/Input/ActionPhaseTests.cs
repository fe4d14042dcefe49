/*
 * Checks when an input action raises Started, Performed and Cancelled. A test loads an action
 * through InputFixture, attaches listeners, changes the fake devices and calls Step, which lets
 * the action react. ActionRecorder collects the notifications, and EndFrame must follow each Step
 * so that every frame gets its own section. Other tests cover timing within the frame, the hold
 * delay, and listeners that disable the action or throw.
 */
using System.Globalization;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Tests.Input;

public class ActionPhaseTests
{
    private const string Space = "<Keyboard>/space";
    private const string Stick = "<Gamepad>/leftStick";
    private const string Trigger = "<Gamepad>/rightTrigger";

    /// <summary>
    /// Each step changes the devices, then one frame (0.1 s) runs: "press" and "release" work the space key,
    /// "stick:x,y" the left stick, "pull:v" the right trigger and "-" changes nothing. The expectation lists each
    /// frame's notifications, frames separated by "|".
    /// </summary>
    [Theory]
    [InlineData("Button", "", "", Space, "press - - release -", "started performed|||cancelled|")]
    [InlineData("Button", "", "", Space, "press release press release", "started performed|cancelled|started performed|cancelled")]
    [InlineData("Button", "", "", Trigger, "pull:0.3 pull:0.8 pull:0.9 pull:0.2", "|started performed||cancelled")]
    [InlineData("Button", "", "Hold", Space, "press - - - - - release", "started||||performed||cancelled")]
    [InlineData("Button", "", "Hold", Space, "press - - release", "started|||cancelled")]
    [InlineData("Button", "", "Hold", Space, "press release press - - - - release", "started|cancelled|started||||performed|cancelled")]
    [InlineData("Value", "Vector2", "", Stick, "stick:1,0 stick:1,0 stick:0,1 stick:0,0 -", "started performed||performed|cancelled|")]
    [InlineData("Value", "Vector2", "", Stick, "stick:0.1,0 stick:0.05,0.05", "|")]
    [InlineData("Value", "", "", Trigger, "pull:0.3 pull:0.8 pull:0.8 pull:0", "started performed|performed||cancelled")]
    [InlineData("PassThrough", "", "", Space, "press - release -", "started performed||performed cancelled|")]
    [InlineData("PassThrough", "", "", Trigger, "pull:0.3 pull:0.6 pull:0", "started performed|performed|performed cancelled")]
    public void Phases_follow_the_action_type(string type, string expected, string interactions, string path, string script, string frames)
    {
        using var fixture = new InputFixture();
        // An absent pad reads as zero, so the stick and trigger rows depend on this.
        fixture.Pad.Present = true;
        var action = fixture.LoadAction(type, expected, interactions, initialStateCheck: false, path);
        var recorder = new ActionRecorder(action);

        // In the row with a tap before a long hold, the tap gives started and cancelled, and the
        // second press starts afresh. Performed comes four frames after that second press, so time
        // held during the tap is not carried over.
        foreach (string step in script.Split(' '))
        {
            Apply(fixture, step);
            fixture.Step();
            recorder.EndFrame();
        }

        // The trigger rows show the types apart. As a Button, 0.3 is silent and 0.8 starts and
        // performs. As a Value, 0.3 already does both, 0.8 performs again and a repeated 0.8 adds
        // nothing. As a PassThrough, the return to 0 performs once more before it cancels.
        Assert.Equal(frames, recorder.ToString());
    }

    /// <summary>
    /// The key goes down before the action is loaded. With the check, the first frame counts it as
    /// a press and the release cancels it. Without the check, that press and its release stay
    /// silent, and only the second press is heard.
    /// </summary>
    [Theory]
    [InlineData(true, "started performed|cancelled|started performed")]
    [InlineData(false, "||started performed")]
    public void A_key_held_while_the_action_is_enabled_counts_only_with_the_initial_state_check(bool initialStateCheck, string frames)
    {
        using var fixture = new InputFixture();
        fixture.Keyboard.Press(Key.Space);
        var action = fixture.LoadAction("Button", "", "", initialStateCheck, Space);
        var recorder = new ActionRecorder(action);

        fixture.Step();
        recorder.EndFrame();
        fixture.Keyboard.Release(Key.Space);
        fixture.Step();
        recorder.EndFrame();
        fixture.Keyboard.Press(Key.Space);
        fixture.Step();
        recorder.EndFrame();

        Assert.Equal(frames, recorder.ToString());
    }

    [Fact]
    public void A_key_pressed_after_enabling_counts_even_without_the_initial_state_check()
    {
        using var fixture = new InputFixture();
        var action = fixture.LoadAction("Button", "", Space);
        var recorder = new ActionRecorder(action);

        // The key was up at loading and goes down before any frame has run, so the press must
        // count although the action never saw a frame with the key up.
        fixture.Keyboard.Press(Key.Space);
        fixture.Step();
        recorder.EndFrame();

        Assert.Equal("started performed", recorder.ToString());
    }

    [Fact]
    public void Notifications_fire_at_the_start_of_the_frame_before_components_update()
    {
        using var fixture = new InputFixture();
        var action = fixture.LoadAction("Button", "", Space);
        var watcher = fixture.Test.World.CreateObject("Watcher").AddComponent<PressWatcher>();
        watcher.Action = action;
        // Holds how many updates the watcher had recorded when Started fired. The idle frame gives
        // 1; a value of 2 would mean that the watcher's Update ran ahead of the notification.
        int updatesBeforeStarted = -1;
        action.Started += _ => updatesBeforeStarted = watcher.SeenPressed.Count;
        fixture.Step();

        fixture.Keyboard.Press(Key.Space);
        fixture.Step();

        Assert.Equal(1, updatesBeforeStarted);
        Assert.Equal([false, true], watcher.SeenPressed);
    }

    [Fact]
    public void Hold_performs_at_the_default_hold_time()
    {
        using var fixture = new InputFixture();
        var action = fixture.LoadAction("Button", "", "Hold", initialStateCheck: false, Space);
        double startedAt = -1, performedAt = -1;
        action.Started += context => startedAt = context.Time;
        action.Performed += context => performedAt = context.Time;

        fixture.Keyboard.Press(Key.Space);
        fixture.Test.Runner.RunFor(1.0);

        // Measures between the two notification times, so the moment of the key press itself plays
        // no part. The last argument compares to three decimals.
        Assert.Equal(InputSystem.DefaultHoldTime, performedAt - startedAt, 3);
        // The key is still down after the second of run time, so the action stays performed.
        Assert.Equal(InputActionPhase.Performed, action.Phase);
    }

    [Fact]
    public void A_listener_that_disables_the_action_on_started_hears_no_performed_and_one_cancelled()
    {
        using var fixture = new InputFixture();
        var action = fixture.LoadAction("Button", "", Space);
        var recorder = new ActionRecorder(action);
        // Attached after the recorder, which has therefore written "started" before the action is
        // disabled; the other way round, the two words could come out reversed.
        action.Started += _ => action.Disable();

        fixture.Keyboard.Press(Key.Space);
        fixture.Step();
        recorder.EndFrame();

        Assert.Equal("started cancelled", recorder.ToString());
        Assert.False(action.Enabled);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_listeners_still_hear()
    {
        using var fixture = new InputFixture();
        using var log = Kestrune.Engine.Core.LogCapture.Begin();
        var action = fixture.LoadAction("Button", "", Space);
        action.Started += _ => throw new InvalidOperationException("broken listener");
        bool heard = false;
        // Attached after the listener that throws: a plain event call would stop at the exception
        // and leave heard false.
        action.Started += _ => heard = true;

        fixture.Keyboard.Press(Key.Space);
        fixture.Step();

        Assert.True(heard);
        // The entry has to name the action as well as carry the exception's text, so that the
        // failing listener can be traced.
        Assert.Contains(log.Entries, e => e.Message.Contains("Test/Act") && e.Message.Contains("broken listener"));
    }

    /// <summary>
    /// Only sets device state; the action notices at the caller's next Step. A word that matches no
    /// branch fails the assertion at the end, so a typing error in a script cannot pass as an idle
    /// frame.
    /// </summary>
    private static void Apply(InputFixture fixture, string step)
    {
        if (step == "press") fixture.Keyboard.Press(Key.Space);
        else if (step == "release") fixture.Keyboard.Release(Key.Space);
        else if (step.StartsWith("stick:", StringComparison.Ordinal))
        {
            string[] xy = step["stick:".Length..].Split(',');
            // "stick:0.1,0" splits into "0.1" and "0". The invariant culture keeps the dot a
            // decimal point on machines whose locale uses a comma.
            fixture.Pad.SetAxis(GamepadAxis.LeftStickX, float.Parse(xy[0], CultureInfo.InvariantCulture));
            fixture.Pad.SetAxis(GamepadAxis.LeftStickY, float.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        else if (step.StartsWith("pull:", StringComparison.Ordinal))
            fixture.Pad.SetAxis(GamepadAxis.RightTrigger, float.Parse(step["pull:".Length..], CultureInfo.InvariantCulture));
        else Assert.Equal("-", step);
    }
}
