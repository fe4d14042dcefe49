using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.TickDispatcher;

namespace Kestrune.LevelEnvironment;

/// <summary>
/// Lights the level for a time of day: 0 to 0.5 is day (the sun), 0.5 to 1 night (the moon). It turns the light's
/// rig through the sky, colours and dims the light from gradients and curves, and shows a vignette by night,
/// refreshing every <see cref="refreshPeriod"/> seconds. Nothing advances the time by itself.
/// </summary>
public sealed class DayNightSettings : BehaviourBase, ILateTickable
{
    private const float RigYaw = 120f;

    public float refreshPeriod = 5f;

    /// <summary>0 to 1; set it through <see cref="SetTimeOfDay"/> to keep it in range.</summary>
    public float TimeOfDay = 0.15f;

    public float sunAngleY = -10f;
    public float moonAngleY = -45f;

    /// <summary>Sun colour over the day, read from 0 (dawn) to 1 (dusk).</summary>
    public Gradient sunGradient = new();

    /// <summary>Moon colour over the night, read from 0 (dusk) to 1 (dawn).</summary>
    public Gradient moonGradient = new();

    /// <summary>Sun intensity over the whole time of day (0 to 1).</summary>
    public AnimationCurve sunCurve = new(new CurveKey(0f, 1f));

    /// <summary>Moon intensity over the whole time of day (0 to 1).</summary>
    public AnimationCurve moonCurve = new(new CurveKey(0f, 1f));

    public Light? directionLight;

    /// <summary>The light's rig, turned through the sky; the light sits inside it.</summary>
    public Transform? rootObject;

    [SerializeField] private Material? _vignetteMaterial;

    [Inject] private Ticker _ticker = null!;

    /// <summary>Stores <paramref name="input"/> clamped to 0..1, and relights at once when <paramref name="recalc"/>.</summary>
    public void SetTimeOfDay(float input, bool recalc)
    {
        TimeOfDay = Math.Clamp(input, 0f, 1f);
        if (recalc) Compute();
    }

    public void LateTick(float deltaTime) => Compute();

    protected override void Start()
    {
        _ticker.AddLateTick(this, refreshPeriod);
        Compute();
    }

    private void Compute()
    {
        if (directionLight == null) return;
        float t = TimeOfDay;
        bool day = t < 0.5f;
        if (rootObject != null) rootObject.LocalRotation = MathEx.Euler(day ? t * 360f : t * 360f + 180f, RigYaw, 0f);
        directionLight.Color = day ? sunGradient.Evaluate(t * 2f) : moonGradient.Evaluate((t - 0.5f) * 2f);
        directionLight.Intensity = day ? sunCurve.Evaluate(t) : moonCurve.Evaluate(t);
        directionLight.Transform.LocalRotation = MathEx.Euler(0f, day ? sunAngleY : moonAngleY, 0f);
        _vignetteMaterial?.SetFloat(SurfaceProperties.Opacity, day ? 0f : 1f);
    }
}
