using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;

namespace Kestrune.Player;

/// <summary>A red full-screen overlay that fades in while health is at or below a threshold and out above it.</summary>
public sealed class PlayerHealthEffect : PlayerHealthWatcher
{
    public float thresholdHealth = 25f;

    public float animationTime = 0.2f;

    /// <summary>The overlay; its alpha is the effect's opacity.</summary>
    public Graphic? uiRawImage;

    // Started again on every change of health, so a fight allocates nothing.
    private RestartableFloatTween? _fade;

    protected override void OnDestroy()
    {
        _fade?.Kill();
        base.OnDestroy();
    }

    protected override void OnHealthChanged(int health)
    {
        if (uiRawImage == null) return;
        float target = thresholdHealth >= health ? 1f : 0f;
        (_fade ??= new RestartableFloatTween(World.Tweens, SetAlpha)).Start(uiRawImage.Alpha, target, animationTime, link: SceneObject);
    }

    private void SetAlpha(float alpha)
    {
        if (uiRawImage != null) uiRawImage.Alpha = alpha;
    }
}
