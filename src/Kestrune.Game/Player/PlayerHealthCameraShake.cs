using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;

namespace Kestrune.Player;

/// <summary>
/// Shakes the follow camera when the player loses health: the bigger the loss (up to a ceiling), the stronger the
/// shake, which then slows and settles over <see cref="shakeDuration"/> seconds.
/// </summary>
public sealed class PlayerHealthCameraShake : PlayerHealthWatcher
{
    public bool disableShake;

    public int minHealthDeltaThresh = 1;

    public int healthDeltaCeiling = 10;

    public float shakeDuration = 0.5f;

    /// <summary>The follow camera's noise; the level's main camera rig when unset.</summary>
    public FollowCameraRig? noise;

    [Inject] private Camera? _camera = null;

    private float _baseAmplitude;
    private float _shakeAmplitude;
    // One tween started again on every blow, so a fight allocates nothing.
    private RestartableFloatTween? _shake;

    protected override void Start()
    {
        if (disableShake) return;
        noise ??= _camera?.SceneObject.GetComponent<FollowCameraRig>();
        if (noise != null)
        {
            _baseAmplitude = noise.NoiseAmplitudeGain;
            noise.NoiseFrequencyGain = 0f;
        }
        BindHealth();
    }

    protected override void OnDestroy()
    {
        _shake?.Kill();
        base.OnDestroy();
    }

    protected override void OnHealthChanged(int health)
    {
        int drop = PreviousHealth - health;
        int d = Math.Min(drop, healthDeltaCeiling) - minHealthDeltaThresh;
        if (d < minHealthDeltaThresh || Component.IsNullOrDestroyed(noise)) return;
        int span = healthDeltaCeiling - minHealthDeltaThresh;
        _shakeAmplitude = span > 0 ? _baseAmplitude * d / span : _baseAmplitude;
        ApplySettle(0f);
        (_shake ??= new RestartableFloatTween(World.Tweens, ApplySettle)).Start(0f, 1f, shakeDuration, link: SceneObject);
    }

    // The frequency runs down from 1 to 0; the strength runs down with it, so a held shake never leaves the camera tilted.
    private void ApplySettle(float settle)
    {
        if (Component.IsNullOrDestroyed(noise)) return;
        noise!.NoiseFrequencyGain = 1f - settle;
        noise.NoiseAmplitudeGain = _shakeAmplitude * (1f - settle);
    }
}
