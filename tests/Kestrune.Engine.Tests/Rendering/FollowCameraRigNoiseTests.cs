/*
 * Checks that the noise of a FollowCameraRig can be faded in and out without the view jumping.
 * xUnit creates a new instance for each test, so the constructor gives each one a fresh rig with
 * its resting rotation already recorded, and the tests measure the shake as an angle from that
 * rotation.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public sealed class FollowCameraRigNoiseTests : IDisposable
{
    private readonly RenderTestWorld _test = new();
    private readonly FollowCameraRig _rig;
    private readonly Quaternion _steady;

    public FollowCameraRigNoiseTests()
    {
        var target = _test.World.CreateObject("Target");
        _rig = _test.AddCamera(Vector3.Zero, Quaternion.Identity).SceneObject.AddComponent<FollowCameraRig>();
        _rig.Follow = target.Transform;
        _rig.Damping = 0f;
        _rig.NoiseFrequencyGain = 0f;
        // Well into a session: a shake clock taken from the game time would jump as soon as its frequency changed.
        _test.Test.Runner.Step(100f);
        // The resting rotation has to be read before the amplitude and frequency are set, while
        // the frequency gain is still 0.
        _steady = _rig.Transform.Rotation;
        _rig.NoiseAmplitude = 2f;
        _rig.NoiseFrequency = 2f;
    }

    public void Dispose() => _test.Dispose();

    private float AngleFromSteady() => Degrees(_steady, _rig.Transform.Rotation);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence Abs. Min keeps a dot product
    /// rounded just above 1 from turning Acos into NaN. A dot of 0.7071 gives 90 degrees.
    /// </summary>
    private static float Degrees(Quaternion from, Quaternion to) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)))) * 180f / MathF.PI;

    [Fact]
    public void A_held_shake_that_never_ran_leaves_the_view_steady()
    {
        // The amplitude is 2 but the frequency gain is 0, so the shake never advances from its
        // start, where it must add no offset.
        _test.Test.Runner.RunFor(1);

        Assert.True(AngleFromSteady() < 1e-3f, $"{AngleFromSteady()} degrees off");
    }

    [Fact]
    public void The_gains_scale_the_shake_and_easing_the_frequency_never_jumps_it()
    {
        float largest = 0f, largestStep = 0f;
        var previous = _rig.Transform.Rotation;
        for (int frame = 0; frame < 60; frame++)
        {
            // The frequency gain runs down from 1 to 0 over a second, as a hit shake settles.
            _rig.NoiseFrequencyGain = 1f - frame / 60f;
            _test.Test.Runner.Step();
            largest = MathF.Max(largest, AngleFromSteady());
            largestStep = MathF.Max(largestStep, Degrees(previous, _rig.Transform.Rotation));
            previous = _rig.Transform.Rotation;
        }
        // The lower bound proves that the shake ran at all. Without it, a rig that never moved
        // would pass the jump check.
        Assert.InRange(largest, 0.5f, 3f);
        Assert.True(largestStep < 1.5f, $"the view jumped {largestStep} degrees in one frame");

        // The shake has moved on by now, so only a zero amplitude gain can bring the view back to
        // rest, and it must do so within one step.
        _rig.NoiseAmplitudeGain = 0f;
        _test.Test.Runner.Step();

        Assert.True(AngleFromSteady() < 1e-3f);
    }
}
