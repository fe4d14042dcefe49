/*
 * Checks how the player picks an object to focus, walks to it, turns to it and uses it, and what
 * interrupts that. Each test places nodes, starts the level, presses E or changes the world, and
 * steps frames, since focus, movement and events only advance with them. Outcomes are read from
 * the focused object, the node's recorded phases, the events heard through the state service, and
 * the AI move input, which is zero when no walk is being steered. Two theories share one helper
 * for the ways to cancel: one cancels during the use, the other during the walk.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Mathematics;
using Kestrune.GameSession;
using Kestrune.LevelInteraction;
using Kestrune.Player;

namespace Kestrune.Game.Tests.PlayerInteraction;

public class InteractionTests
{
    // Nodes along +x from the player: name, distance, usable; the sight reaches 6 m.
    [Theory]
    [InlineData("A:3:on B:5:on", "A")]
    [InlineData("A:5:on B:3:on", "B")]
    [InlineData("A:3:off B:5:on", "B")]
    [InlineData("A:8:on B:5:on", "B")]
    [InlineData("A:8:on", null)]
    [InlineData("A:2:off B:4:off", null)]
    public void The_closest_usable_object_in_sight_is_focused(string nodes, string? focused)
    {
        using var level = new InteractionLevel();
        foreach (var entry in nodes.Split(' '))
        {
            // "A:3:off" gives a node named A at x = 3 that is not usable. At distance 8 the near
            // face is at 7.5, outside the sight sphere.
            var parts = entry.Split(':');
            level.Node(parts[0], new Vector3(float.Parse(parts[1]), 0f, 0f), usable: parts[2] == "on");
        }
        level.Start();
        level.World.Step(2);

        // With no focus the null-conditional yields null, which is what the rows without a usable
        // node in sight expect.
        Assert.Equal(focused, level.World.Data.Focused?.SceneObject.Name);
    }

    [Fact]
    public void Focus_moves_on_when_the_focused_object_stops_being_usable_or_leaves_the_sight()
    {
        using var level = new InteractionLevel();
        // A is 2 m away and B 4 m on the opposite side, so both are in sight and A wins until it
        // is switched off.
        var a = level.Node("A", new Vector3(2f, 0f, 0f));
        var b = level.Node("B", new Vector3(-4f, 0f, 0f));
        level.Start();
        level.World.Step(2);
        Assert.Same(a, level.World.Data.Focused);

        // SetUsable re-evaluates the active flag at once, so a single frame is enough for the
        // focus to move to B.
        a.SetUsable(false);
        level.World.Step();
        Assert.Same(b, level.World.Data.Focused);

        // The near face is now 8.5 m from the player, past the 6 m sight, and no other usable node
        // is left.
        b.SceneObject.Transform.Position = new Vector3(-9f, 0.5f, 0f);
        level.World.Step(2);
        Assert.Null(level.World.Data.Focused);
    }

    [Fact]
    public void Interact_walks_round_a_wall_to_the_focused_object_and_runs_its_interaction_to_the_end()
    {
        using var level = new InteractionLevel();
        // The wall spans x from -2 to 2 across the straight line to the node, so a walk round it
        // has to pass beyond 2 m sideways.
        level.Wall(new Vector3(0f, 0f, 2.5f), new Vector3(4f, 2f, 0.4f));
        var node = level.Node("Rock", new Vector3(0f, 0f, 5f));
        float reachAtStart = -1f;
        // Added to the recorder that Node installed. The initial -1 survives if the interaction
        // never starts and then fails the range check below.
        node.OnStartedEvent += _ => reachAtStart = level.SquaredReach(node);
        int interactEvents = 0;
        level.State.AddStateSubscription(s => s.IsEventActive(PlayerEvents.Interact), () => interactEvents++, this);
        var interaction = level.Start();
        level.World.Step();
        Assert.Same(node, level.World.Data.Focused);

        level.World.Keyboard.Press(Key.E);
        level.World.Step();
        // The key is down for one frame only; the walk and the use must carry on without it.
        level.World.Keyboard.Release(Key.E);
        float widest = 0f;
        Assert.True(level.World.Test.Runner.RunUntil(() =>
        {
            // The stop condition doubles as a probe: each evaluation also keeps the largest
            // sideways distance seen so far.
            widest = MathF.Max(widest, MathF.Abs(level.World.Player.Transform.Position.X));
            return node.Phases.Contains("completed");
        }, maxFrames: 900), $"phases: {string.Join(", ", node.Phases)}; player at {level.World.Player.Transform.Position}");
        // Extra frames let the last events reach their subscribers and the controller settle
        // before the checks.
        level.World.Step(3);

        Assert.Equal(1, interactEvents);
        Assert.True(widest > 2f, $"the walk kept within {widest} m of the straight line through the wall");
        // Both the measured value and the lower bound are squared distances; the upper bound is
        // taken from the controller's own setting.
        Assert.InRange(reachAtStart, 0.6f, interaction.interactionDistance);
        Assert.Equal("started", node.Phases[0]);
        Assert.Equal("completed", node.Phases[^1]);
        Assert.DoesNotContain("failed", node.Phases);
        // Events of one frame reach their listeners in the state pass's order; the phases above fix the order.
        Assert.Equal(["Rock_completed", "Rock_progress", "Rock_started"], level.Events.Distinct().Order());
        Assert.False(interaction.InteractionInProgress);
        // TestNode is active only while its progress is below 1, so a used-up node drops out of
        // focus.
        Assert.Null(level.World.Data.Focused);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
    }

    [Fact]
    public void Within_reach_the_player_turns_to_the_object_about_the_vertical_axis_in_three_tenths_of_a_second()
    {
        using var level = new InteractionLevel();
        // The near face is 0.7 m away, so the use starts without a walk, and its 2 s outlast the
        // 0.35 s in which the turn is measured.
        var node = level.Node("Rock", new Vector3(0f, 0f, 1.2f), seconds: 2f);
        // Facing 150 degrees away leaves a large turn, so the midway check can tell a gradual turn
        // from a snap.
        level.World.Player.Transform.Rotation = MathEx.Euler(0f, 150f, 0f);
        level.Start();

        level.World.Keyboard.Press(Key.E);
        level.World.Step();
        Assert.Contains("started", node.Phases);
        level.World.RunFor(0.1);
        float midway = FacingError(level, node);
        level.World.RunFor(0.25);

        Assert.True(midway > 10f, $"already facing within {midway} degrees after 0.1 s");
        Assert.True(FacingError(level, node) < 1f, $"off by {FacingError(level, node)} degrees after 0.35 s");
        // An up vector still at 1 in y shows that the turn added no pitch or roll, although the
        // node's centre may differ in height from the player.
        Assert.Equal(1f, level.World.Player.Transform.Up.Y, 4);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("attack")]
    [InlineData("pause")]
    [InlineData("hit")]
    [InlineData("crouch")]
    public void Moving_attacking_a_pause_a_hit_or_crouching_fails_the_running_interaction(string cancel)
    {
        using var level = new InteractionLevel();
        // A 2 s use cancelled after 0.5 s is surely still running, and the 3 s that follow would
        // be long enough for it to complete had it survived.
        var node = level.Node("Rock", new Vector3(0f, 0f, 1.2f), seconds: 2f);
        var interaction = level.Start();
        level.World.Keyboard.Press(Key.E);
        level.World.RunFor(0.5);
        // Guards the test itself: without a running interaction the cancel would prove nothing.
        Assert.True(interaction.InteractionInProgress);

        Cancel(level, cancel);
        level.World.Step(2);
        Assert.False(interaction.InteractionInProgress);
        level.World.Keyboard.ReleaseAll();
        level.World.RunFor(3);

        Assert.Equal("failed", node.Phases[^1]);
        Assert.Contains("Rock_failed", level.Events);
        Assert.DoesNotContain("completed", node.Phases);
        Assert.DoesNotContain("Rock_completed", level.Events);
        Assert.False(interaction.InteractionInProgress);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("pause")]
    [InlineData("crouch")]
    [InlineData("hit")]
    public void Cancelling_during_the_walk_forgets_the_object_and_stops_the_walk(string cancel)
    {
        using var level = new InteractionLevel();
        // The near face at z = 5 lies inside the 6 m sight but beyond the 4 m reach, so after 0.4
        // s the player is still on the way.
        var node = level.Node("Rock", new Vector3(0f, 0f, 5.5f));
        level.Start();
        level.World.Keyboard.Press(Key.E);
        level.World.RunFor(0.4);
        level.World.Keyboard.Release(Key.E);
        Assert.NotEqual(Vector2.Zero, level.World.Data.AiMoveInput);

        Cancel(level, cancel);
        level.World.Step(2);
        level.World.Keyboard.ReleaseAll();
        // Needed for the "pause" row, so that the world runs again and a walk that had been
        // remembered would show.
        PauseState.UnPause(level);
        level.World.RunFor(3);

        // No phase at all, not even "failed": the interaction had not started when the walk was
        // cancelled.
        Assert.Empty(node.Phases);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
        // A squared limit: 0.75 is about 0.87 m, so the player stopped short of the node.
        Assert.True(level.SquaredReach(node) > 0.75f);
    }

    [Fact]
    public void Interact_with_nothing_focused_emits_the_event_and_moves_nothing()
    {
        using var level = new InteractionLevel();
        int interactEvents = 0;
        level.State.AddStateSubscription(s => s.IsEventActive(PlayerEvents.Interact), () => interactEvents++, this);
        level.Start();
        var start = level.World.PlanarPosition;

        level.World.Keyboard.Press(Key.E);
        // E stays down for the whole second, yet the count below must be one: holding the key does
        // not repeat the event.
        level.World.RunFor(1);

        Assert.Equal(1, interactEvents);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
        Assert.True(Vector3.Distance(start, level.World.PlanarPosition) < 0.01f);
    }

    [Fact]
    public void A_focus_whose_object_carries_no_interactable_is_an_error_and_no_event()
    {
        using var level = new InteractionLevel();
        int interactEvents = 0;
        level.State.AddStateSubscription(s => s.IsEventActive(PlayerEvents.Interact), () => interactEvents++, this);
        var stray = level.World.World.CreateObject("Stray");
        level.Start();
        // Capturing begins after the start-up frames, so the errors checked are those of the key
        // press.
        using var log = LogCapture.Begin();

        // The focus names the object, but nothing is attached to it, so a lookup for an
        // interactable on "Stray" finds none.
        level.World.Data.Focused = new Stand_in(stray);
        level.World.Keyboard.Press(Key.E);
        level.World.Step(2);

        Assert.Contains(log.Errors, e => e.StartsWith("[Player Interaction] Interactable is not IInteractable!", StringComparison.Ordinal) && e.Contains("Stray"));
        Assert.Equal(0, interactEvents);
    }

    /// <summary>
    /// Keys are only pressed here; the caller steps the world and then releases them. A pause must
    /// be lifted with the same level object.
    /// </summary>
    private static void Cancel(InteractionLevel level, string how)
    {
        switch (how)
        {
            case "move": level.World.Keyboard.Press(Key.W); break;
            case "attack": level.World.Keyboard.Press(Key.Enter); break;
            case "pause": PauseState.Pause(level); break;
            case "hit": level.State.EmitEvent(PlayerEvents.PlayerAttacked); break;
            case "crouch": level.World.Keyboard.Press(Key.C); break;
            // A mistyped row throws here instead of running on without any cancel.
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    private static float FacingError(InteractionLevel level, TestNode node)
    {
        var player = level.World.Player.Transform;
        // Both directions are flattened, so a height difference between the two origins does not
        // count as an error; the result is 0 to 180 degrees, whichever side the node is on.
        var toNode = MathEx.Planar(node.Transform.Position - player.Position);
        return MathF.Abs(MathEx.SignedAngle(MathEx.Planar(player.Forward), toNode, Vector3.UnitY));
    }

    /// <summary>An interactable that is not a component of the object it names.</summary>
    private sealed class Stand_in(SceneObject sceneObject) : IInteractable
    {
        public SceneObject SceneObject { get; } = sceneObject;

        public Kestrune.Engine.Physics.Collider? Collider => null;

        public bool Active => true;

        public void InSight(bool inSight) { }

        public Kestrune.Engine.Tweening.Sequence Interact() => throw new InvalidOperationException("never used");
    }
}
