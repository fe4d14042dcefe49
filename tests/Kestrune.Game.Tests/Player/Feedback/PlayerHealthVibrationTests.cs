/*
 * Checks that health losses, and not gains, send vibration pulses to the gamepads that are
 * connected.
 */
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerHealthVibrationTests : IDisposable
{
    private readonly FeedbackRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_loss_pulses_every_connected_gamepad_once_and_a_gain_does_not()
    {
        var pads = _rig.Sound.Test.Platform.Devices.FakeGamepads;
        pads[0].Present = true;
        _rig.Add<PlayerHealthVibration>();
        Assert.Empty(pads[0].Vibrations);

        // From 100, the changes are a loss of 1, a gain of 1 and a loss of 10, so two pulses are
        // expected whatever their size.
        _rig.Health = 99;
        _rig.Health = 100;
        _rig.Health = 90;

        Assert.Equal(2, pads[0].Vibrations.Count);
        Assert.Empty(pads[1].Vibrations);
    }

    [Fact]
    public void Without_a_gamepad_a_loss_does_nothing()
    {
        _rig.Add<PlayerHealthVibration>();

        _rig.Health = 50;

        Assert.All(_rig.Sound.Test.Platform.Devices.FakeGamepads, pad => Assert.Empty(pad.Vibrations));
    }
}
