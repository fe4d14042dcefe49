/*
 * Runs the body rig and the ragdoll on the player figure from the game's own content, stepping a
 * headless world and then reading bone transforms. Each test adds its components to the figure's
 * scene object first and steps afterwards, because the solver and the ragdoll do their work during
 * frames. The fixture belongs to the test instance and is disposed with it.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;

namespace Kestrune.Engine.Tests.Animation;

public sealed class RigTests : IDisposable
{
    private readonly AnimationFixture _fixture = AnimationFixture.WithGameContent();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0f, 0f)]
    public void The_offset_hook_runs_every_solver_update_and_its_offsets_last_one_update(float weight, float pushed)
    {
        // The modifier records one weight per solver update, so three frames must leave three
        // entries. The hips end at push times weight: 0.2 at half weight gives 0.1, not the 0.3
        // that three accumulated updates would add up to.
        var animator = _fixture.Character("player");
        animator.SceneObject.AddComponent<FullBodyRig>();
        var push = (PushModifier)animator.SceneObject.AddComponent(new PushModifier { push = new Vector3(0f, 0f, 0.2f), weight = weight });
        var hips = animator.Transform.Find("Hips")!;

        _fixture.Step(3);

        Assert.Equal([weight, weight, weight], push.Weights);
        // The animator re-poses the hips every frame, so the push never accumulates.
        Assert.Equal(pushed, hips.LocalPosition.Z, 4);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_stopped_solver_calls_no_hook(int iterations, bool solverUpdates)
    {
        // Each row uses one switch alone: zero iterations with updates on, or one iteration with
        // updates off. Either must keep the modifier from being called.
        var animator = _fixture.Character("player");
        var rig = animator.SceneObject.AddComponent<FullBodyRig>();
        var push = (PushModifier)animator.SceneObject.AddComponent(new PushModifier { push = Vector3.UnitZ });
        rig.IterationCount = iterations;
        rig.SolverUpdates = solverUpdates;

        _fixture.Step(3);

        Assert.Empty(push.Weights);
    }

    [Fact]
    public void A_hand_effector_with_full_weight_reaches_its_target()
    {
        var animator = _fixture.Character("player");
        var rig = animator.SceneObject.AddComponent<FullBodyRig>();
        var target = _fixture.World.CreateObject("Target");
        var hand = rig.GetEffector(FullBodyEffector.LeftHand);
        _fixture.Step();
        var shoulder = hand.Bone!.Position;
        // The bone is read after a first step, so its position belongs to a posed figure.
        // Normalising the direction puts the target exactly 0.62 units from that bone, forward and
        // a little up.
        target.Transform.Position = shoulder + Vector3.Normalize(new Vector3(0f, 0.3f, 1f)) * 0.62f;
        hand.Target = target.Transform;
        hand.PositionWeight = 1f;

        _fixture.Step();

        var reached = animator.Transform.Find("Hips/Spine/LeftArm/LeftHand")!.Position;
        Assert.True(Vector3.Distance(reached, target.Transform.Position) < 0.01f, $"hand at {reached}, target at {target.Transform.Position}");
    }

    [Fact]
    public void The_ragdoll_collapses_the_figure_over_the_animation_and_hands_it_back()
    {
        var animator = _fixture.Character("player");
        var ragdoll = animator.SceneObject.AddComponent<RagdollSwitch>();
        var hips = animator.Transform.Find("Hips")!;
        _fixture.Step();

        ragdoll.On = true;
        _fixture.RunFor(1.0);

        Assert.Equal(1f, ragdoll.Progress);
        Assert.Equal(0.14f, hips.LocalPosition.Y, 3);
        // Euler angles are read here in the range up to 360, so 272 stands for a tilt of -88
        // degrees. The comparison rounds to whole degrees.
        Assert.Equal(272f, hips.LocalEulerAngles.X, 0);

        ragdoll.On = false;
        _fixture.Step();

        // One frame is enough after switching off: the animation has the hips again at standing
        // height, with no second-long way back.
        Assert.True(hips.LocalPosition.Y > 0.9f);
    }
}
