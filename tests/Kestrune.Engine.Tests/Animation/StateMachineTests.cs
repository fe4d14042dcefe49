/*
 * Drives a small state machine, written as JSON, through its parameters and checks which state it
 * is in after a number of frames. The constructor writes the machine and creates its figure, so
 * each test case starts with a fresh animator in Idle. Tests set parameters between steps, because
 * transitions are taken while the world steps, whereas Play switches without one. Exit times are
 * tested by running just short of and just past the moment they fall due.
 */
using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

public sealed class StateMachineTests : IDisposable
{
    /// <summary>
    /// Durations of 0 make the transitions instant, so one frame is enough to see the new state.
    /// The order of the list under Idle matters, as does the any-state entry, which can interrupt
    /// whatever is playing. Clips A and B loop; Short does not and lasts half a second.
    /// </summary>
    private const string Machine = """
    {
      "parameters": { "Go": "bool", "Jump": "trigger", "Speed": "float", "Mode": "int", "Loiter": "bool" },
      "clips": { "A": { "length": 1, "loop": true }, "B": { "length": 1, "loop": true }, "Short": { "length": 0.5 } },
      "layers": [ {
        "name": "Base", "default": "Idle",
        "states": {
          "Idle": { "clip": "A", "transitions": [
            { "to": "Move", "when": ["Go"], "duration": 0 },
            { "to": "Fast", "when": ["Speed > 2"], "duration": 0 },
            { "to": "ModeTwo", "when": ["Mode == 2"], "duration": 0 },
            { "to": "Wander", "when": ["Loiter"], "exitTime": 0.5, "duration": 0 } ] },
          "Move": { "clip": "B", "transitions": [ { "to": "Idle", "when": ["!Go"], "duration": 0 } ] },
          "Fast": { "clip": "B" },
          "ModeTwo": { "clip": "B" },
          "Wander": { "clip": "B" },
          "Leap": { "clip": "Short", "transitions": [ { "to": "Idle", "exitTime": 1, "duration": 0 } ] }
        },
        "anyState": [ { "to": "Leap", "when": ["Jump"], "duration": 0 } ]
      } ]
    }
    """;

    private readonly AnimationFixture _fixture = new();
    private readonly Animator _animator;

    public StateMachineTests()
    {
        // The file must be written before the figure is created, since the character is made from
        // the machine of that name.
        _fixture.Write("machine", Machine);
        _animator = _fixture.Character("machine");
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("", "Idle")]
    [InlineData("Go=true", "Move")]
    [InlineData("Go=false", "Idle")]
    [InlineData("Speed=2", "Idle")]
    [InlineData("Speed=2.5", "Fast")]
    [InlineData("Mode=1", "Idle")]
    [InlineData("Mode=2", "ModeTwo")]
    [InlineData("Jump", "Leap")]
    [InlineData("Go=true;Jump", "Leap")]
    [InlineData("Speed=3;Go=true", "Move")]
    public void Conditions_choose_the_state_after_one_frame(string settings, string expected)
    {
        // This step runs with untouched parameters, so the settings have exactly one frame to act.
        // Two rows fix priorities: Jump beats Go because the any-state transition comes before the
        // state's own, and Go beats Speed because Move is listed before Fast. Speed=2 stays in
        // Idle, as the condition is strictly greater.
        _fixture.Step();
        Apply(settings);
        _fixture.Step();

        Assert.True(_animator.GetCurrentStateInfo(0).IsName(expected), $"expected {expected}");
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        _animator.SetTrigger("Jump");
        _fixture.Step();
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Leap"));
        Assert.False(_animator.IsTriggerSet("Jump"));

        // Leap ends after 0.5 seconds. Had the trigger survived its transition, the any-state
        // entry would have sent the figure from Idle back into Leap.
        _fixture.RunFor(0.6);

        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_no_transition_can_use_stays_set_until_one_can()
    {
        _animator.SetTrigger("Jump");
        _fixture.Step();
        // The figure is already in Leap, and the any-state transition does not enter the state it
        // is in, so this second trigger has no taker yet.
        _animator.SetTrigger("Jump");
        _fixture.Step();
        Assert.True(_animator.IsTriggerSet("Jump"));

        // Half a second brings Leap to its exit time and the figure back to Idle, where the
        // waiting trigger starts a second Leap and is used up.
        _fixture.RunFor(0.5);

        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Leap"));
        Assert.False(_animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void A_reset_trigger_takes_no_transition()
    {
        _animator.SetTrigger("Jump");
        _animator.ResetTrigger("Jump");
        _fixture.Step(5);

        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(0.4, "Leap")]
    [InlineData(0.55, "Idle")]
    public void A_one_shot_state_leaves_at_its_exit_time(double seconds, string expected)
    {
        _animator.SetTrigger("Jump");
        _fixture.Step();
        // An exit time of 1 means the full length of the clip, here 0.5 seconds: at 0.4 the figure
        // is still leaping, at 0.55 it has returned to Idle.
        _fixture.RunFor(seconds);

        Assert.True(_animator.GetCurrentStateInfo(0).IsName(expected));
    }

    [Fact]
    public void A_looping_exit_time_waits_for_the_next_loop_when_the_condition_comes_late()
    {
        _fixture.RunFor(0.6);
        // The exit point of the first loop, at 0.5 seconds, has already passed when the condition
        // becomes true. At 0.9 the figure must still be idle; the next exit point falls at 1.5,
        // before the run ends at 1.6.
        _animator.SetBool("Loiter", true);
        _fixture.RunFor(0.3);
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Idle"));

        _fixture.RunFor(0.7);

        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Wander"));
    }

    [Fact]
    public void Play_switches_at_once_and_unknown_states_only_warn()
    {
        _fixture.Step();
        using var log = Kestrune.Engine.Core.LogCapture.Begin();

        _animator.Play("Fast");
        _animator.Play("Nowhere");

        // No step lies between Play and this check, so the switch is immediate. The unknown name
        // leaves Fast playing and shows up in the log alone.
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Fast"));
        Assert.Contains(log.Warnings, w => w.Contains("no state named 'Nowhere'"));
    }

    [Fact]
    public void Unknown_and_mistyped_parameters_warn_once_and_read_as_zero()
    {
        using var log = Kestrune.Engine.Core.LogCapture.Begin();

        _animator.SetFloat("Missing", 3f);
        _animator.SetFloat("Missing", 4f);
        _animator.SetFloat("Go", 1f);

        Assert.Equal(0f, _animator.GetFloat("Missing"));
        Assert.False(_animator.GetBool("Go"));
        // The two writes to Missing share one warning and the float written to the bool Go gives
        // the second. The reads above add none, and Go keeps its value of false.
        Assert.Equal(2, log.Warnings.Count());
        Assert.True(_animator.HasParameter("Go", AnimatorParameterType.Bool));
        Assert.False(_animator.HasParameter("Go", AnimatorParameterType.Float));
    }

    /// <summary>
    /// Turns settings such as "Speed=3;Go=true" into parameter calls, in the order written. Empty
    /// entries are dropped, so an empty string sets nothing. Jump stands without a value, while the
    /// other names need one after the equals sign. A name without a case is passed over silently,
    /// so a new parameter needs its own case here.
    /// </summary>
    private void Apply(string settings)
    {
        foreach (var setting in settings.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = setting.Split('=');
            switch (parts[0])
            {
                case "Go": _animator.SetBool("Go", bool.Parse(parts[1])); break;
                // The invariant culture keeps "2.5" readable on machines whose decimal separator
                // is a comma.
                case "Speed": _animator.SetFloat("Speed", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "Mode": _animator.SetInteger("Mode", int.Parse(parts[1])); break;
                case "Jump": _animator.SetTrigger("Jump"); break;
            }
        }
    }
}
