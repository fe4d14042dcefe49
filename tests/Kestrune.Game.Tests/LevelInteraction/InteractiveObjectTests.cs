/*
 * Checks the course of an interaction on TestNode: started, progress reports, then completed or
 * failed, together with the animator flags and events that go with them. Each test creates an
 * InteractionWorld and a node, sets the start behaviour and its timing, calls Interact and
 * advances the simulated clock. It then compares the recorded phases, the flags still raised and
 * the node's ActiveSequence. Further tests cover killing, repeating and removing an interaction,
 * the focus marker, timer reports and delayed calls.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelInteraction;

public class InteractiveObjectTests
{
    /// <summary>
    /// A progress report is made at the start value and after each step, so two actions give 0, 0.5
    /// and 1. The timer reports per state and the node has no states, which leaves the first and
    /// last reports.
    /// </summary>
    public static TheoryData<InteractionStartBehaviour, int, string[]> Runs => new()
    {
        { InteractionStartBehaviour.Immediate, 1, ["started 0", "progress 0", "progress 1", "completed"] },
        { InteractionStartBehaviour.Actions, 2, ["started 0", "progress 0", "progress 0.5", "progress 1", "completed"] },
        { InteractionStartBehaviour.Timer, 1, ["started 0", "progress 0", "progress 1", "completed"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void An_interaction_runs_through_its_phases_with_their_events_flags_and_sounds(InteractionStartBehaviour behaviour, int actions, string[] phases)
    {
        using var world = new InteractionWorld();
        var node = world.Node(behaviour);
        node.ActionCount = actions;
        node.ActionTime = 0.25f;
        node.TimerSeconds = 0.5f;
        node.TimerTickBehaviour = InteractionTimerTickBehaviour.PerState;

        node.Interact();
        // The longest run takes 0.5 seconds, as two actions of 0.25 or as the timer. After 0.7
        // seconds it has ended, but the reset delay of 1 second still keeps the flags up.
        world.Test.Runner.RunFor(0.7);

        Assert.Equal(phases, node.Phases);
        Assert.Equal(["Grab", "Mine", "Done"], world.RaisedFlags);
        Assert.Equal(1f, node.Progress);
        Assert.False(node.Active);
        Assert.Null(node.ActiveSequence);
        // Events of one frame reach their listeners together at its end, in no promised order.
        Assert.Equal(["node_done Node", "node_progress Node", "node_started Node"], world.Events.Distinct().Order());

        // 1.8 seconds have now passed, more than 0.5 for the run plus 1 for the reset delay.
        world.Test.Runner.RunFor(1.1);
        Assert.Empty(world.RaisedFlags);
    }

    /// <summary>
    /// The action count divides the whole range from 0 to 1, not what is left of it. With 4 actions
    /// a step is 0.25, so starting at 0.5 leaves two steps, 0.75 and 1; with 2 actions a single
    /// step remains.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, new[] { "progress 0.5", "progress 0.75", "progress 1" })]
    [InlineData(0f, 3, new[] { "progress 0", "progress 0.33", "progress 0.67", "progress 1" })]
    [InlineData(0.5f, 2, new[] { "progress 0.5", "progress 1" })]
    public void Steps_in_actions_go_on_from_the_progress_already_made(float progress, int actions, string[] reports)
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions, progress);
        node.ActionCount = actions;
        node.ActionTime = 0.1f;

        node.Interact();
        world.Test.Runner.RunFor(0.6);

        Assert.Equal(reports, node.Phases.Where(p => p.StartsWith("progress")));
        Assert.Equal("completed", node.Phases[^1]);
    }

    [Fact]
    public void A_refusal_at_the_start_fails_at_once_and_a_later_kill_runs_nothing_more()
    {
        using var world = new InteractionWorld();
        var node = world.Node();
        // Even the starting value is refused, so the interaction goes from started to failed with
        // no progress report and the "Mine" flag stays down.
        node.Allow = _ => false;

        var sequence = node.Interact();
        world.Test.Runner.Step(3);
        // The sequence has already failed, and killing it must not report the failure twice.
        sequence.Kill();
        world.Test.Runner.Step(3);

        Assert.Equal(["started 0", "failed 0"], node.Phases);
        Assert.Equal(["Grab", "Fail"], world.RaisedFlags);
    }

    [Theory]
    [InlineData(true, "failed 0")]
    [InlineData(false, "failed 0.5")]
    public void Killing_a_running_interaction_ends_it_as_failed(bool resetProgress, string failed)
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions);
        node.ActionCount = 2;
        node.ActionTime = 0.5f;
        node.ResetProgressOnFailed = resetProgress;

        var sequence = node.Interact();
        // 0.75 seconds lies between the first action, done at 0.5, and the second, due at 1. The
        // kill thus finds a progress of 0.5.
        world.Test.Runner.RunFor(0.75);
        sequence.Kill();
        world.Test.Runner.RunFor(1.0);

        // With the reset on, the callback reads 0 because the progress is cleared before the
        // failed phase runs; with it off, the 0.5 reached remains.
        Assert.Equal(["started 0", "progress 0", "progress 0.5", failed], node.Phases);
        Assert.Contains("node_failed Node", world.Events);
        Assert.DoesNotContain("node_done Node", world.Events);
        Assert.Null(node.ActiveSequence);
    }

    [Fact]
    public void A_step_refused_half_way_fails_the_interaction()
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions);
        node.ActionCount = 2;
        node.ActionTime = 0.1f;
        // Accepts 0 and 0.5 and refuses 1, so the failure comes at the second action.
        node.Allow = p => p < 1f;

        node.Interact();
        world.Test.Runner.RunFor(0.5);

        Assert.Equal(["started 0", "progress 0", "progress 0.5", "failed 0"], node.Phases);
    }

    [Fact]
    public void Killing_the_sequence_after_completion_runs_no_failed_phase()
    {
        using var world = new InteractionWorld();
        var node = world.Node();

        var sequence = node.Interact();
        // An immediate interaction completes within these frames, so the kill comes too late to
        // turn it into a failure.
        world.Test.Runner.Step(3);
        sequence.Kill();
        world.Test.Runner.Step(3);

        Assert.Equal(["started 0", "progress 0", "progress 1", "completed"], node.Phases);
    }

    [Fact]
    public void A_second_interaction_fails_the_running_one_before_it_starts()
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions);
        node.ActionTime = 0.5f;

        node.Interact();
        world.Test.Runner.RunFor(0.1);
        // The first run is 0.1 seconds into its 0.5 second action. It is failed, and its progress
        // reset, before the second logs "started"; the second then has 0.7 seconds to finish.
        node.Interact();
        world.Test.Runner.RunFor(0.7);

        Assert.Equal(["started 0", "progress 0", "failed 0", "started 0", "progress 0", "progress 1", "completed"], node.Phases);
    }

    [Fact]
    public void A_full_object_plays_started_and_completed_without_asking_and_skips_a_second_completion_pose()
    {
        using var world = new InteractionWorld();
        var node = world.Node(progress: 1f);
        node.States = [];
        // Taken after the node's first frame, so that questions asked during initialisation do not
        // count against the interaction.
        int asked = node.Asked;

        node.Interact();
        world.Test.Runner.Step(3);

        // No step is left to make at a progress of 1, so there is no progress report, and
        // CanProgress is not consulted.
        Assert.Equal(["started 1", "completed"], node.Phases);
        Assert.Empty(world.RaisedFlags);
        Assert.Equal(asked, node.Asked);
    }

    [Fact]
    public void A_timer_reporting_per_state_without_states_reports_only_at_the_end()
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Timer);
        node.TimerSeconds = 1f;
        node.TimerTickBehaviour = InteractionTimerTickBehaviour.PerState;

        node.Interact();
        world.Test.Runner.RunFor(0.5);
        Assert.Equal(["started 0", "progress 0"], node.Phases);
        // The progress itself follows the clock between reports; the tick behaviour governs the
        // reports alone.
        Assert.InRange(node.Progress, 0.4f, 0.6f);
        world.Test.Runner.RunFor(0.6);

        Assert.Equal(["started 0", "progress 0", "progress 1", "completed"], node.Phases);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    public void An_object_removed_during_an_interaction_leaves_no_flag_raised_on_the_player(string removal)
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions);
        node.ActionTime = 2f;
        // The normal reset would come 5 seconds after the end, later than this test runs, so flags
        // that are down can only have been cleared by the removal.
        node.ResetDelayOnEnded = 5f;
        node.Interact();
        world.Test.Runner.RunFor(0.5);
        Assert.Equal(["Grab", "Mine"], world.RaisedFlags);

        if (removal == "destroyed") world.Test.World.Destroy(node.SceneObject);
        else node.SceneObject.SetActive(false);
        // Checked before another frame runs: the flags must fall during the destroy or deactivate
        // call itself. The 3 seconds that follow would cover the rest of the 2 second action and
        // show whether the interaction went on.
        Assert.Empty(world.RaisedFlags);
        world.Test.Runner.RunFor(3.0);

        Assert.Empty(world.RaisedFlags);
        Assert.DoesNotContain("completed", node.Phases);
        Assert.Null(node.ActiveSequence);
    }

    [Fact]
    public void An_object_that_destroys_itself_on_completion_takes_its_flags_down_with_it()
    {
        using var world = new InteractionWorld();
        var node = world.Node();
        node.CompleteBehaviour = InteractionCompleteBehaviour.Destroy;
        // The reset is due 2 seconds after completion but the test stops at 0.5, so it is the
        // destruction that lowers the flags.
        node.ResetDelayOnEnded = 2f;

        node.Interact();
        world.Test.Runner.RunFor(0.5);

        Assert.True(node.SceneObject.IsDestroyed);
        Assert.Equal(["started 0", "progress 0", "progress 1", "completed"], node.Phases);
        Assert.Empty(world.RaisedFlags);
    }

    [Fact]
    public void The_marker_shows_only_while_the_object_is_focused_and_usable()
    {
        using var world = new InteractionWorld();
        var marker = world.Test.World.CreateTemplateObject("Marker");
        var node = world.Node(start: false);
        // Assigned before the first step, since the node makes its own marker from this prototype
        // when it initialises.
        node.markerPrototype = marker;
        world.Test.Runner.Step();
        var focus = world.Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();

        Assert.False(node.Marker!.ActiveSelf);
        // The marker reacts to the change in the model at once, with no frame in between.
        focus.Focused = node;
        Assert.True(node.Marker.ActiveSelf);
        focus.Focused = null;
        Assert.False(node.Marker.ActiveSelf);

        // The completed node is at full progress and no longer usable, so focusing it again leaves
        // the marker hidden.
        node.Interact();
        world.Test.Runner.Step(3);
        focus.Focused = node;
        Assert.False(node.Marker.ActiveSelf);

        world.Test.World.Destroy(node.SceneObject);
        world.Test.Runner.Step();
        // The destroyed node was still focused; the model must let go of it so that no one works
        // with a removed object.
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void An_object_not_yet_initialised_gives_an_empty_interaction()
    {
        using var world = new InteractionWorld();
        var node = world.Node(start: false);

        // No frame has run since the node was created. Interact still returns a sequence, not
        // null, so a caller can use the result without a check; it has no length and starts no
        // phase, even on later frames.
        var sequence = node.Interact();
        world.Test.Runner.Step(3);

        Assert.Equal(0.0, sequence.Duration);
        Assert.Empty(node.Phases);
        Assert.Null(node.ActiveSequence);
    }

    [Fact]
    public void A_timer_at_a_custom_rate_reports_once_per_tick_period_and_at_the_end()
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Timer);
        node.TimerSeconds = 1f;
        node.TimerTickBehaviour = InteractionTimerTickBehaviour.Custom;
        node.TimerTickRate = 0.3f;

        node.Interact();
        world.Test.Runner.RunFor(1.2);

        var reports = node.Phases.Where(p => p.StartsWith("progress")).ToList();
        // The reports come at the start, near 0.3, 0.6 and 0.9, and at the end. The middle ones
        // depend on where frames fall, so they are counted but their values are not compared.
        Assert.Equal(5, reports.Count);
        Assert.Equal(["progress 0", "progress 1"], [reports[0], reports[^1]]);
    }

    [Fact]
    public void A_newer_delayed_call_on_a_channel_cancels_the_one_still_pending()
    {
        using var world = new InteractionWorld();
        var node = world.Node(InteractionStartBehaviour.Actions);
        node.ActionTime = 1f;
        // "Grab" is due at 0.5 seconds. The first progress report schedules "Mine" for 0.2 seconds
        // on the same animator channel, which drops the waiting "Grab". After 0.6 seconds both
        // times have passed, yet one flag is up; the 1 second action keeps the next progress
        // report out of the way.
        node.AnimatorKeys.StartedDelay = 0.5f;
        node.AnimatorKeys.ProgressDelay = 0.2f;

        node.Interact();
        world.Test.Runner.RunFor(0.6);

        Assert.Equal(["Mine"], world.RaisedFlags);
    }
}

