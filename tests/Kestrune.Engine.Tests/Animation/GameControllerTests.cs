using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

public sealed class GameControllerTests : IDisposable
{
    private readonly AnimationFixture _fixture = AnimationFixture.WithGameContent();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_controller_file_loads()
    {
        var names = _fixture.System.LoadAll().Select(c => c.Name).ToList();

        // The whole list is compared in order, so adding, removing or renaming a controller file
        // means updating this line.
        Assert.Equal(["drone", "enemy", "player"], names);
    }

    // The parameters the player, enemy and drone code drive, with the types they drive them as.
    [Theory]
    [InlineData("player", "Forward", AnimatorParameterType.Float)]
    [InlineData("player", "Turn", AnimatorParameterType.Float)]
    [InlineData("player", "GotInput", AnimatorParameterType.Bool)]
    [InlineData("player", "MovementState", AnimatorParameterType.Bool)]
    [InlineData("player", "Crouch", AnimatorParameterType.Bool)]
    [InlineData("player", "WeaponArmed", AnimatorParameterType.Int)]
    [InlineData("player", "WeaponHandleType", AnimatorParameterType.Float)]
    [InlineData("player", "Attack", AnimatorParameterType.Trigger)]
    [InlineData("player", "AttackCount", AnimatorParameterType.Int)]
    [InlineData("player", "AttackIndex", AnimatorParameterType.Int)]
    [InlineData("player", "Dead", AnimatorParameterType.Bool)]
    [InlineData("enemy", "Forward", AnimatorParameterType.Float)]
    [InlineData("enemy", "Turn", AnimatorParameterType.Float)]
    [InlineData("enemy", "GotInput", AnimatorParameterType.Bool)]
    [InlineData("enemy", "MovementState", AnimatorParameterType.Bool)]
    [InlineData("enemy", "WeaponArmed", AnimatorParameterType.Int)]
    [InlineData("enemy", "WeaponHandleType", AnimatorParameterType.Float)]
    [InlineData("enemy", "Attack", AnimatorParameterType.Trigger)]
    [InlineData("enemy", "AttackCount", AnimatorParameterType.Int)]
    [InlineData("enemy", "AttackIndex", AnimatorParameterType.Int)]
    [InlineData("enemy", "Pain", AnimatorParameterType.Trigger)]
    [InlineData("enemy", "Dead", AnimatorParameterType.Bool)]
    [InlineData("drone", "InputX", AnimatorParameterType.Float)]
    [InlineData("drone", "InputZ", AnimatorParameterType.Float)]
    public void The_game_controllers_have_the_parameters_the_game_drives(string controller, string parameter, AnimatorParameterType type)
    {
        // The drone controller animates a "Body" bone rather than "Hips", so it gets the drone
        // figure.
        var animator = _fixture.Character(controller, controller == "drone" ? ProceduralBodyKind.Drone : ProceduralBodyKind.Humanoid);

        Assert.True(animator.HasParameter(parameter, type));
    }

    [Theory]
    [InlineData("player", 3)]
    [InlineData("enemy", 2)]
    public void The_attack_count_matches_the_swings(string controller, int swings)
    {
        var animator = _fixture.Character(controller);

        // Read before any step or set, so this is the default written in the controller. It has to
        // agree with the number of swings that AttackIndex can choose.
        Assert.Equal(swings, animator.GetInteger("AttackCount"));
    }

    [Theory]
    [InlineData("player")]
    [InlineData("enemy")]
    public void Dead_takes_the_figure_to_die_and_down(string controller)
    {
        var animator = _fixture.Character(controller);
        _fixture.Step();

        animator.SetBool("Dead", true);
        _fixture.RunFor(1.5);

        // 1.5 seconds must be enough both to finish the change to Die and to bring the hips below
        // 0.3.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Die"));
        Assert.True(animator.Transform.Find("Hips")!.LocalPosition.Y < 0.3f);
    }

    [Fact]
    public void The_player_plays_die_by_name()
    {
        var animator = _fixture.Character("player");
        _fixture.Step();

        animator.Play("Die");

        // No step follows Play, so the state must change within the call itself.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Die"));
    }

    [Fact]
    public void Crouch_lowers_the_player()
    {
        var animator = _fixture.Character("player");
        _fixture.Step();
        // Measured after a step, once the standing pose has been applied to the bones, as the
        // baseline for the crouch.
        float standing = animator.Transform.Find("Hips")!.Position.Y;

        animator.SetBool("Crouch", true);
        _fixture.RunFor(0.5);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("CrouchLocomotion"));
        Assert.True(animator.Transform.Find("Hips")!.Position.Y < standing - 0.25f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_crouch_keeps_both_feet_on_the_ground_however_fast(float forward)
    {
        var animator = _fixture.Character("player");
        // Without root motion the clips pose the bones but do not carry the figure along, which
        // keeps the foot heights comparable between frames.
        animator.ApplyRootMotion = false;
        animator.SetBool("Crouch", true);
        animator.SetFloat("Forward", forward);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            _fixture.Step();
            // The first 30 frames let the crouch settle; the 60 that follow, 30 to 89, are
            // measured.
            if (i < 30) continue;
            foreach (var leg in new[] { "Hips/LeftLeg", "Hips/RightLeg" })
            {
                var bone = animator.Transform.Find(leg)!;
                // A leg is one straight limb from the hip: its foot is its far end.
                float foot = (bone.Position + System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0f, -0.87f, 0f), bone.Rotation)).Y - animator.Transform.Position.Y;
                lowest = MathF.Min(lowest, foot);
                highest = MathF.Max(highest, foot);
            }
        }

        // Feet may sink less than 5 cm and rise less than 15 cm, which leaves room for a stride
        // but catches a figure that floats or sinks when its hips drop.
        Assert.True(lowest > -0.05f && highest < 0.15f, $"feet between {lowest} and {highest} m from the ground");
    }

    [Fact]
    public void The_drone_tilts_into_its_movement()
    {
        var animator = _fixture.Character("drone", ProceduralBodyKind.Drone);
        animator.ApplyRootMotion = false;

        animator.SetFloat("InputZ", 1f);
        _fixture.Step();

        // Full forward input must give a pitch of 14 degrees after a single step, compared to one
        // decimal place.
        Assert.Equal(14f, animator.Transform.Find("Body")!.LocalEulerAngles.X, 1);
    }
}
