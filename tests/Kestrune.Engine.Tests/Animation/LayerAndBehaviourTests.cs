/*
 * Tests how layers blend over one another and when state behaviours are told of entering and
 * leaving a state. Each test writes a small controller, puts a character on it and steps the
 * world. Blending is read from bone angles, while behaviour calls are read from
 * RecordingBehaviour.Journal, a static list that collects the entries of all instances in call
 * order.
 */
using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

public sealed class LayerAndBehaviourTests : IDisposable
{
    private readonly AnimationFixture _fixture = new();

    public LayerAndBehaviourTests()
    {
        _fixture.System.Behaviours.Register<RecordingBehaviour>("Recorder");
        // The journal is static and outlives a test. xUnit builds a new instance of this class for
        // each test, so clearing it here gives each one an empty list.
        RecordingBehaviour.Journal.Clear();
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 30f)]
    public void A_later_layer_overrides_the_channels_it_animates_by_its_weight(float weight, float spinePitch)
    {
        // Waves with zero amplitude hold their offset, so the angles are constant. At weight 0.5
        // the spine gets 10 + (30 - 10) * 0.5 = 20 degrees. Only the base layer animates the head,
        // which must stay at 40 at any weight.
        _fixture.Write("layers", """
        { "clips": {
            "Base": { "length": 1, "loop": true, "curves": { "Spine": { "rotX": { "wave": { "amplitude": 0, "offset": 10 } } }, "Head": { "rotY": { "wave": { "amplitude": 0, "offset": 40 } } } } },
            "Over": { "length": 1, "loop": true, "curves": { "Spine": { "rotX": { "wave": { "amplitude": 0, "offset": 30 } } } } } },
          "layers": [ { "states": { "Base": { "clip": "Base" } } }, { "name": "Over", "states": { "Over": { "clip": "Over" } } } ] }
        """);
        var animator = _fixture.Character("layers");
        _fixture.Step();
        animator.SetLayerWeight(1, weight);

        _fixture.Step();

        Assert.Equal(spinePitch, animator.Transform.Find("Hips/Spine")!.LocalEulerAngles.X, 2);
        Assert.Equal(40f, animator.Transform.Find("Hips/Spine/Head")!.LocalEulerAngles.Y, 2);
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_cross_fade_enters_the_new_state_first_and_leaves_the_old_when_it_ends()
    {
        _fixture.Write("fade", """
        { "parameters": { "Go": "bool" },
          "clips": { "A": { "length": 1, "loop": true } },
          "layers": [ { "states": {
            "Idle": { "clip": "A", "behaviours": [ { "type": "Recorder", "fields": { "label": "Idle" } } ],
                      "transitions": [ { "to": "Move", "when": ["Go"], "duration": 0.2 } ] },
            "Move": { "clip": "A", "behaviours": [ { "type": "Recorder", "fields": { "label": "Move" } } ] } } } ] }
        """);
        var animator = _fixture.Character("fade");
        _fixture.Step();
        animator.SetBool("Go", true);
        _fixture.Step();
        Assert.True(animator.IsInTransition(0));
        // During the fade both states are live: Move has been entered, but Idle has not yet been
        // left.
        Assert.Equal(["enter Idle", "enter Move"], RecordingBehaviour.Journal);

        // Runs past the 0.2 second fade, so its end and the exit from Idle have both happened.
        _fixture.RunFor(0.25);

        Assert.False(animator.IsInTransition(0));
        Assert.Equal(["enter Idle", "enter Move", "exit Idle"], RecordingBehaviour.Journal);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviour_instances()
    {
        _fixture.Write("shared", """
        { "clips": { "A": { "length": 1, "loop": true } },
          "layers": [ { "states": { "Idle": { "clip": "A", "behaviours": [ { "type": "Recorder", "fields": { "label": "Idle" } } ] } } } ] }
        """);
        // Two characters play the same controller, and a single step must log one entry for each
        // of them.
        _fixture.Character("shared");
        _fixture.Character("shared");

        _fixture.Step();

        Assert.Equal(["enter Idle", "enter Idle"], RecordingBehaviour.Journal);
    }
}
