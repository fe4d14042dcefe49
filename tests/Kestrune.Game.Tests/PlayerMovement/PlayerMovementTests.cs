/*
 * Covers the way from a held key to a walking player: the key ends up in UserMoveInput, which
 * steers and animates the player relative to the camera. Each test builds a PlayerWorld, adds the
 * components with AddMovement, then drives them through keys, the inputs in the shared data model
 * or flags on the state model. Movement needs frames from Step or RunFor, whereas changes to
 * health and state flags are expected to show at once.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.PlayerMovement;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(Key.W, 0f, 0f, 1f)]
    [InlineData(Key.W, 90f, 1f, 0f)]
    [InlineData(Key.S, 90f, -1f, 0f)]
    [InlineData(Key.D, 90f, 0f, -1f)]
    [InlineData(Key.A, 180f, 1f, 0f)]
    [InlineData(Key.UpArrow, 270f, -1f, 0f)]
    public void A_held_key_walks_the_player_along_the_follow_cameras_heading(Key key, float cameraYaw, float x, float z)
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        var rig = world.Camera.SceneObject.AddComponent<FollowCameraRig>();
        rig.Follow = world.Player.Transform;
        float yaw = cameraYaw * MathEx.Deg2Rad;
        // The rig sits behind the player, opposite the wanted heading, and 9 up. At yaw 90 the
        // offset is (-9, 9, 0), so the camera looks toward +x and W should walk that way.
        rig.Offset = new Vector3(-9f * MathF.Sin(yaw), 9f, -9f * MathF.Cos(yaw));
        world.Step(5);
        Assert.Equal(cameraYaw, MathEx.ToEuler(world.Camera.Transform.Rotation).Y, 1);
        var start = world.PlanarPosition;

        world.Keyboard.Press(key);
        world.RunFor(3);

        var moved = world.PlanarPosition - start;
        Assert.True(moved.Length() > 2f, $"moved only {moved}");
        // A dot product above 0.9 lets the path stray about 25° from the expected direction, which
        // leaves room for the turn at the start.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(x, 0f, z)) > 0.9f, $"moved {moved}");
    }

    [Fact]
    public void Releasing_the_key_stops_the_player()
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.Keyboard.Press(Key.W);
        world.RunFor(1);
        world.Keyboard.Release(Key.W);
        // The walk eases out after the release, so two seconds pass before the resting place is
        // taken.
        world.RunFor(2);
        var stopped = world.PlanarPosition;

        world.RunFor(1);

        Assert.Equal(Vector2.Zero, world.Data.UserMoveInput);
        Assert.True(Vector3.Distance(stopped, world.PlanarPosition) < 0.01f, $"still moving from {stopped} to {world.PlanarPosition}");
        Assert.False(world.Animator.GetBool("GotInput"));
    }

    // The first frame's turn is angle × frame time × turn speed toward the steering direction, which shows the
    // direction itself: user input turned by the camera's heading, automatic input taken as a world direction.
    [Theory]
    [InlineData(1f, 0f, false, 90f, 90f, 90f)]
    [InlineData(0f, 1f, false, 90f, 0f, 90f)]
    [InlineData(0f, 1f, false, 0f, 90f, -90f)]
    [InlineData(-1f, 0f, false, 0f, 0f, -90f)]
    [InlineData(0f, -1f, false, 0f, 90f, 90f)]
    [InlineData(1.4f, 0f, false, 90f, 90f, 90f)]
    [InlineData(0f, 1f, true, 90f, 90f, -90f)]
    [InlineData(1f, 0f, true, 0f, 0f, 90f)]
    public void The_player_turns_toward_the_input_made_relative_to_the_camera(float inputX, float inputY, bool automatic,
        float cameraYaw, float playerYaw, float expectedAngle)
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.HeadCamera(cameraYaw);
        world.Player.Transform.Rotation = MathEx.Euler(0f, playerYaw, 0f);
        world.Step(3);

        // The input goes straight into the data with no key held, so the input component must
        // leave the value alone on such a frame.
        if (automatic) world.Data.AiMoveInput = new Vector2(inputX, inputY);
        else world.Data.UserMoveInput = new Vector2(inputX, inputY);
        world.Step();

        var before = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, playerYaw, 0f));
        float turned = MathEx.SignedAngle(before, world.Player.Transform.Forward, Vector3.UnitY);
        // For 90° this is 90 × 1/60 × 2 = 3° in the one frame. Input (1, 0) with the camera at 90°
        // points to heading 180°, which is 90° to the right of a player at 90°.
        Assert.Equal(expectedAngle * PlayerWorld.Frame * world.Settings.turnSpeed, turned, 2);
        Assert.True(world.Animator.GetBool("GotInput"));
    }

    [Fact]
    public void User_input_wins_over_the_automatic_input()
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.Step(3);

        world.Data.AiMoveInput = new Vector2(-1f, 0f);
        world.Data.UserMoveInput = new Vector2(1f, 0f);
        world.Step();

        // The user's input turns the player about 3° to the right; the automatic one would turn it
        // left, out of this range.
        Assert.True(world.PlayerYaw is > 0f and < 180f, $"turned to {world.PlayerYaw}");
    }

    [Theory]
    [InlineData(100, 100, 0f)]
    [InlineData(100, 60, 0f)]
    [InlineData(100, 50, 0f)]
    [InlineData(100, 40, 0.4f)]
    [InlineData(100, 25, 1f)]
    [InlineData(100, 10, 1f)]
    [InlineData(150, 40, 0.1f)]
    [InlineData(150, 100, 0f)]
    public void The_injury_layer_fades_in_as_health_falls(int maximum, int health, float expectedWeight)
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.Step();

        world.State.Health!.SetMax(maximum, true);
        world.State.Health.SetValue(health, true);

        // At a maximum of 100 the weight is 0 at 50 health and 1 at 25, and 40 gives (50 - 40) /
        // 25 = 0.4. The maximum counts too: the same 40 gives 0.1 when it is 150.
        Assert.Equal(expectedWeight, world.Animator.GetLayerWeight(1), 4);
    }

    [Fact]
    public void The_injury_layer_follows_health_once_the_state_turns_ready()
    {
        using var world = new PlayerWorld(ready: false);
        world.AddMovement();
        world.State.Health!.SetValue(10, true);
        world.Step();
        Assert.Equal(0f, world.Animator.GetLayerWeight(1));

        world.State.Ready = true;
        // Turning ready must apply the current health of 10 by itself, with no frame and no new
        // health change.
        Assert.Equal(1f, world.Animator.GetLayerWeight(1));

        world.State.Ready = false;
        world.State.Ready = true;
        world.State.Health.SetValue(40, true);
        Assert.Equal(0.4f, world.Animator.GetLayerWeight(1), 4);
        // Ready has turned on twice, yet just one listener may be left on the health value; a
        // second would mean that bindings pile up.
        Assert.Equal(1, world.State.Health.BindingCount("Value"));
    }

    [Fact]
    public void The_animation_plays_at_the_global_speed_of_the_movement_settings()
    {
        using var world = new PlayerWorld();
        world.Settings.globalSpeedMultiplier = 1.25f;
        world.AddMovement();
        world.Step();

        Assert.Equal(1.25f, world.Animator.Speed);
    }

    [Fact]
    public void The_controls_are_on_only_while_the_state_is_ready_and_follow_the_latest_of_ready_and_alive()
    {
        using var world = new PlayerWorld(ready: false);
        // Switched on first, so that the check below shows the movement components switching them
        // off.
        world.Actions.Player.Enable();
        world.AddMovement();
        world.Step();
        Assert.False(world.Actions.Player.Enabled);

        // Each assignment applies its own value without asking the other flag. In the last row
        // Ready is false, yet setting Alive turns the controls on; Alive was already true, so an
        // unchanged value must notify too.
        var steps = new (Action Set, bool Enabled)[]
        {
            (() => world.State.Ready = true, true),
            (() => world.State.Alive = false, false),
            (() => world.State.Alive = true, true),
            (() => world.State.Ready = false, false),
            (() => world.State.Alive = true, true),
        };
        foreach (var (set, enabled) in steps)
        {
            set();
            Assert.Equal(enabled, world.Actions.Player.Enabled);
        }
    }

    [Fact]
    public void While_paused_the_move_key_writes_no_input_and_the_player_stays()
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.Step(3);
        var start = world.PlanarPosition;

        PauseState.Pause(this);
        world.Keyboard.Press(Key.W);
        world.RunFor(1);

        Assert.Equal(Vector2.Zero, world.Data.UserMoveInput);
        Assert.True(Vector3.Distance(start, world.PlanarPosition) < 0.01f);
    }

    [Fact]
    public void Moving_while_respawning_does_nothing_and_the_respawn_stands_the_player_still()
    {
        using var world = new PlayerWorld();
        world.AddMovement();
        world.Data.UserMoveInput = new Vector2(0f, 1f);
        world.RunFor(0.5);
        Assert.True(world.Animator.GetFloat("Forward") > 0.1f);

        world.State.Respawning = true;
        // Read before any frame runs: setting the flag must itself reset the animator.
        Assert.Equal(0f, world.Animator.GetFloat("Forward"));
        Assert.False(world.Animator.GetBool("GotInput"));
        // The input is still (0, 1), so these frames show that it is ignored during the respawn.
        world.Step(5);

        Assert.Equal(0f, world.Animator.GetFloat("Forward"));
        Assert.False(world.Animator.GetBool("GotInput"));
    }

    [Fact]
    public void Walls_stop_the_walk()
    {
        using var world = new PlayerWorld();
        var wall = world.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<Kestrune.Engine.Physics.BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        world.AddMovement();

        world.Data.UserMoveInput = new Vector2(0f, 1f);
        world.RunFor(3);

        // The wall is 1 deep around z = 3, so its near face is at 2.5. The player's centre must
        // come close to that face but not pass it, with 0.01 of tolerance.
        Assert.InRange(world.Player.Transform.Position.Z, 1.5f, 2.5f + 0.01f);
        Assert.True(world.Controller.IsGrounded);
    }
}
