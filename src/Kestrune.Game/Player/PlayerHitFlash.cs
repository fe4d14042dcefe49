using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;

namespace Kestrune.Player;

/// <summary>Flashes the screen red for a moment whenever the player loses health, however little.</summary>
public sealed class PlayerHitFlash : PlayerHealthWatcher
{
    /// <summary>The full-screen flash; its alpha rises to <see cref="peakAlpha"/> and falls back to 0.</summary>
    public Graphic? flashImage;

    public float peakAlpha = 0.35f;

    public float riseTime = 0.05f;

    public float fallTime = 0.3f;

    private Sequence? _flash;

    protected override void OnDestroy()
    {
        _flash?.Kill();
        base.OnDestroy();
    }

    protected override void OnHealthChanged(int health)
    {
        if (!HealthBound || health >= PreviousHealth || flashImage == null) return;
        var image = flashImage;
        _flash?.Kill();
        _flash = World.Tweens.CreateSequence()
            .Append(World.Tweens.To(() => image.Alpha, value => image.Alpha = value, peakAlpha, riseTime).SetEase(Ease.OutQuad))
            .Append(World.Tweens.To(() => image.Alpha, value => image.Alpha = value, 0f, fallTime).SetEase(Ease.InQuad))
            .SetLink(SceneObject);
    }
}
