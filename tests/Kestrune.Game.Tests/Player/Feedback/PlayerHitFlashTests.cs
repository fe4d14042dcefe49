/*
 * Checks that a loss of health lights a screen image for a moment and that a gain leaves it dark.
 */
using Kestrune.Engine.UI;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerHitFlashTests : IDisposable
{
    private readonly FeedbackRig _rig = new();
    private readonly Image _flash;

    public PlayerHitFlashTests()
    {
        _flash = _rig.World.CreateObject("Flash").AddComponent<Image>();
        _flash.Alpha = 0f;
        _rig.Add<PlayerHitFlash>(flash => flash.flashImage = _flash);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Any_loss_flashes_the_screen_briefly()
    {
        Assert.Equal(0f, _flash.Alpha);

        _rig.Health = 99;
        _rig.RunFor(0.05);
        // The flash is still visible at 0.05 s and has gone by 0.45 s.
        Assert.True(_flash.Alpha > 0.3f, $"alpha {_flash.Alpha}");
        _rig.RunFor(0.4);

        Assert.Equal(0f, _flash.Alpha);
    }

    [Fact]
    public void A_gain_does_not_flash()
    {
        // This loss flashes too, so 0.5 s passes to let it die out before the gain is tested.
        _rig.Health = 50;
        _rig.RunFor(0.5);

        _rig.Health = 80;
        _rig.RunFor(0.05);

        Assert.Equal(0f, _flash.Alpha);
    }
}
