/*
 * Checks how health losses drive the noise gains of the follow camera. The constructor puts a
 * camera rig with noise on the main camera, and the shake component finds it without being told.
 * Adding the component brings the gains to rest; a loss raises them and time settles them again.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerHealthCameraShakeTests : IDisposable
{
    private readonly FeedbackRig _rig = new();
    private readonly FollowCameraRig _noise;

    public PlayerHealthCameraShakeTests()
    {
        var target = _rig.World.CreateObject("Target");
        _noise = _rig.Sound.Camera.SceneObject.AddComponent<FollowCameraRig>();
        _noise.Follow = target.Transform;
        _noise.NoiseAmplitude = 3f;
        _noise.NoiseFrequency = 10f;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Full health is 100, so the losses are 1, 10, 50 and 3. A loss of 1 gives no shake and 10 or
    /// more gives the full share; a loss of 3 gives (3 - 1) / (10 - 1) = 2/9.
    /// </summary>
    [Theory]
    [InlineData(99, 0f)]
    [InlineData(90, 1f)]
    [InlineData(50, 1f)]
    [InlineData(97, 2f / 9f)]
    public void A_loss_shakes_in_proportion_to_its_size_up_to_the_ceiling(int health, float share)
    {
        _rig.Add<PlayerHealthCameraShake>();
        Assert.Equal(0f, _noise.NoiseFrequencyGain);

        _rig.Health = health;

        // The frequency gain is only on or off; the amplitude gain carries the size of the loss.
        Assert.Equal(share > 0f ? 1f : 0f, _noise.NoiseFrequencyGain);
        if (share > 0f) Assert.Equal(share, _noise.NoiseAmplitudeGain, 4);
    }

    [Fact]
    public void The_shake_has_the_main_camera_by_default_and_settles_back_to_a_steady_view()
    {
        _rig.Add<PlayerHealthCameraShake>();
        _rig.Step();
        var steady = _noise.Transform.Rotation;

        _rig.Health = 80;
        float least = 1f;
        for (int i = 0; i < 12; i++)
        {
            _rig.Step();
            // The dot product of two equal rotations is 1 or -1, hence the absolute value. The
            // lowest of 12 frames is kept because noise can pass close to the steady view in any
            // single frame.
            least = MathF.Min(least, MathF.Abs(Quaternion.Dot(steady, _noise.Transform.Rotation)));
        }
        Assert.True(least < 0.99995f, $"the camera shakes (closest to steady {least})");
        _rig.RunFor(0.4);

        Assert.Equal(0f, _noise.NoiseFrequencyGain);
        Assert.Equal(0f, _noise.NoiseAmplitudeGain);
        Assert.True(Quaternion.Dot(steady, _noise.Transform.Rotation) > 0.999999f, "the camera is steady again");
    }

    [Fact]
    public void A_rise_in_health_does_not_shake()
    {
        // Health is lowered before the component is added, so the rise is the first change it
        // sees.
        _rig.Health = 50;
        _rig.Add<PlayerHealthCameraShake>();

        _rig.Health = 100;

        Assert.Equal(0f, _noise.NoiseFrequencyGain);
    }

    [Fact]
    public void A_disabled_shake_leaves_the_camera_alone()
    {
        _rig.Add<PlayerHealthCameraShake>(shake => shake.disableShake = true);

        _rig.Health = 50;

        // Both gains stay at 1, since a disabled shake does not bring them to rest either.
        Assert.Equal(1f, _noise.NoiseFrequencyGain);
        Assert.Equal(1f, _noise.NoiseAmplitudeGain);
    }
}
