/*
 * Checks that stealth, the player's capsule and the animator's "Crouch" flag change together.
 * Stealth is switched by the C key or by the controller's methods, and ended by a hit; the tests
 * then compare the capsule with its height and centre before crouching.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Player;

namespace Kestrune.Game.Tests.PlayerInteraction;

public class StealthTests
{
    [Fact]
    public void Crouching_halves_the_capsule_and_standing_returns_it_exactly()
    {
        using var level = new InteractionLevel();
        var controller = level.World.Controller;
        // Values unlike the 2 m and (0, 1, 0) seen in the other tests, so a return to fixed
        // numbers would show.
        controller.Center = new Vector3(0.1f, 0.9f, -0.05f);
        controller.Height = 1.8f;
        level.Start();

        var expected = new (float Height, Vector3 Center, bool Stealth)[]
        {
            (0.9f, new Vector3(0.1f, 0.45f, -0.05f), true),
            (1.8f, new Vector3(0.1f, 0.9f, -0.05f), false),
            (0.9f, new Vector3(0.1f, 0.45f, -0.05f), true),
            (1.8f, new Vector3(0.1f, 0.9f, -0.05f), false),
        };
        // Only the height and the centre's y halve: 0.9 becomes 0.45, while x and z stay. The
        // second round, compared without tolerance, would reveal drift.
        foreach (var (height, center, stealth) in expected)
        {
            level.World.Keyboard.Press(Key.C);
            level.World.Step();
            level.World.Keyboard.Release(Key.C);
            level.World.Step();

            Assert.Equal(height, controller.Height);
            Assert.Equal(center, controller.Center);
            Assert.Equal(stealth, level.World.State.Stealth);
            Assert.Equal(stealth, level.World.Animator.GetBool("Crouch"));
        }
    }

    [Fact]
    public void A_stored_stealth_leaves_the_posture_as_authored_until_the_next_crouch_turns_it_off()
    {
        using var level = new InteractionLevel();
        // Set before the controller exists, as loaded state would be, so no crouch has altered the
        // capsule.
        level.World.State.Stealth = true;
        level.Start();
        Assert.Equal(2f, level.World.Controller.Height);
        Assert.False(level.World.Animator.GetBool("Crouch"));

        level.World.Keyboard.Press(Key.C);
        level.World.Step();

        // The key toggles: stored stealth was on, so the first press turns it off, and the capsule
        // must not be scaled for a crouch that never happened.
        Assert.False(level.World.State.Stealth);
        Assert.Equal(2f, level.World.Controller.Height);
        Assert.Equal(new Vector3(0f, 1f, 0f), level.World.Controller.Center);
    }

    [Fact]
    public void A_hit_on_the_player_ends_stealth()
    {
        using var level = new InteractionLevel();
        var interaction = level.Start();
        interaction.SetStealth(true);

        // The hit is sent as an event, so it takes effect in the following step.
        level.State.EmitEvent(PlayerEvents.PlayerAttacked);
        level.World.Step();

        Assert.False(level.World.State.Stealth);
        Assert.Equal(2f, level.World.Controller.Height);
        Assert.False(level.World.Animator.GetBool("Crouch"));
    }

    [Fact]
    public void Cancelling_stealth_while_standing_changes_nothing()
    {
        using var level = new InteractionLevel();
        var interaction = level.Start();
        // Moved after the start, so a cancel that wrote back an earlier centre would be caught.
        level.World.Controller.Center = new Vector3(0f, 1.2f, 0f);

        interaction.CancelStealth();

        Assert.False(level.World.State.Stealth);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), level.World.Controller.Center);
    }
}
