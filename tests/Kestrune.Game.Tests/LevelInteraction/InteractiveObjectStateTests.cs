/*
 * Checks how InteractiveObjectState children follow the progress of their node. State creates a
 * child with a threshold, a duration and three callbacks that write to a shared log. Two tests put
 * such states in the node's States before its first frame and then interact with it. The third
 * leaves the state out of the node and drives Init, Enter and Exit by hand.
 */
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelInteraction;

public class InteractiveObjectStateTests
{
    private static InteractiveObjectState State(InteractionWorld world, TestNode node, string name, float progress, float duration, List<string> log)
    {
        var state = world.Test.World.CreateObject(name, node.Transform).AddComponent<InteractiveObjectState>();
        state.Progress = progress;
        state.Duration = duration;
        state.OnEnter = () => log.Add(name + " enter");
        state.OnEnded = () => log.Add(name + " ended");
        state.OnExit = () => log.Add(name + " exit");
        return state;
    }

    [Fact]
    public void States_follow_the_highest_threshold_reached_and_the_last_one_hides_a_used_up_object_after_its_duration()
    {
        using var world = new InteractionWorld();
        var log = new List<string>();
        // Not started yet, because the states must be assigned before the node initialises on the
        // first step.
        var node = world.Node(InteractionStartBehaviour.Actions, start: false);
        node.ActionCount = 2;
        node.ActionTime = 0.1f;
        node.CompleteBehaviour = InteractionCompleteBehaviour.Hide;
        node.ResetDelayOnEnded = 0f;
        node.States = [State(world, node, "full", 0f, 0f, log), State(world, node, "half", 0.5f, 0f, log), State(world, node, "empty", 1f, 0.5f, log)];
        world.Test.Runner.Step();
        // Initialisation first exits each state, to bring them to a common starting point, and
        // then enters the one for progress 0. With a duration of 0, "full" ends as soon as it is
        // entered.
        Assert.Equal(["full exit", "half exit", "empty exit", "full enter", "full ended"], log);
        log.Clear();

        node.Interact();
        world.Test.Runner.RunFor(0.3);
        // The two actions take 0.2 seconds, so both thresholds are passed by now. "empty" has been
        // entered but its 0.5 seconds are still running, and the object stays visible until they
        // are over.
        Assert.Equal(["full exit", "half enter", "half ended", "half exit", "empty enter"], log);
        Assert.True(node.SceneObject.ActiveSelf);

        world.Test.Runner.RunFor(0.4);
        Assert.Equal("empty ended", log[^1]);
        Assert.False(node.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_use_resets_the_progress_but_keeps_the_state_reached()
    {
        using var world = new InteractionWorld();
        var log = new List<string>();
        var node = world.Node(InteractionStartBehaviour.Actions, start: false);
        node.ActionCount = 2;
        node.ActionTime = 0.1f;
        // The step to 0.5 passes and the step to 1 is refused, which fails the use after "half"
        // was entered.
        node.Allow = p => p < 1f;
        node.States = [State(world, node, "full", 0f, 0f, log), State(world, node, "half", 0.5f, 0f, log)];
        world.Test.Runner.Step();

        node.Interact();
        world.Test.Runner.RunFor(0.5);

        Assert.Equal(0f, node.Progress);
        // The progress is back at 0, where "full" would be the match, yet the node stays in
        // "half": the reset does not select a state again.
        Assert.Equal("half", node.ActiveState!.Name);
        Assert.Equal("failed 0", node.Phases[^1]);
    }

    [Fact]
    public void A_state_left_before_its_duration_never_calls_its_end()
    {
        using var world = new InteractionWorld();
        var log = new List<string>();
        var node = world.Node(start: false);
        var state = State(world, node, "opening", 0f, 1f, log);
        world.Test.Runner.Step();
        // The node does not know this state, so the test initialises it and then drops whatever
        // that logged.
        state.Init();
        log.Clear();

        // The second call finds the state already entered and adds no second "enter".
        state.Enter(skipToEnd: false);
        state.Enter(skipToEnd: false);
        world.Test.Runner.RunFor(0.5);
        // Leaving at 0.5 of 1 second cancels the pending end; the further second goes well past
        // the moment when it would have been called.
        state.Exit();
        world.Test.Runner.RunFor(1.0);

        Assert.Equal(["opening enter", "opening exit"], log);
    }
}
