/*
 * Checks that a screen overlay fades in when health reaches a threshold and fades out above it.
 */
using Kestrune.Engine.UI;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerHealthEffectTests : IDisposable
{
    private readonly FeedbackRig _rig = new();
    private readonly Image _overlay;

    public PlayerHealthEffectTests()
    {
        _overlay = _rig.World.CreateObject("Overlay").AddComponent<Image>();
        _overlay.Alpha = 0f;
        _rig.Add<PlayerHealthEffect>(effect => effect.uiRawImage = _overlay);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The threshold of 25 counts as low; 26 does not.
    /// </summary>
    [Theory]
    [InlineData(25, 1f)]
    [InlineData(10, 1f)]
    [InlineData(26, 0f)]
    public void The_overlay_shows_at_the_threshold_and_below(int health, float alpha)
    {
        _rig.Health = health;
        _rig.RunFor(0.1);
        // After 0.1 s a fade is still part way, so its alpha lies between the ends; by 0.25 s it
        // has finished.
        Assert.InRange(_overlay.Alpha, alpha > 0 ? 0.05f : 0f, alpha > 0 ? 0.95f : 0f);

        _rig.RunFor(0.15);

        Assert.Equal(alpha, _overlay.Alpha);
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one()
    {
        _rig.Health = 20;
        _rig.RunFor(0.1);
        // Health recovers mid-fade; had the first fade kept running, it would have pulled alpha
        // back towards 1.
        _rig.Health = 60;
        _rig.RunFor(0.25);

        Assert.Equal(0f, _overlay.Alpha);
    }
}
