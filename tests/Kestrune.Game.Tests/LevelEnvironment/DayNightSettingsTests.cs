/*
 * Checks that a time of day between 0 and 1 drives the pitch of a sky rig, the colour, strength
 * and yaw of a light, and the opacity of a vignette material. The constructor builds a world and a
 * fully configured DayNightSettings that is not yet attached to any object. A test adjusts the
 * settings, calls Place to attach them and run one frame, then reads the results from the shared
 * rig, light and material. Settings meant to count from the first frame must therefore be made
 * before Place.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.LevelEnvironment;

namespace Kestrune.Game.Tests.LevelEnvironment;

public sealed class DayNightSettingsTests : IDisposable
{
    /// <summary>
    /// The sun gradient runs from black to white and the moon gradient from blue to red, so a
    /// sampled colour shows both which gradient was used and how far along it.
    /// </summary>
    private static readonly Color Dawn = new(0f, 0f, 0f), Dusk = new(1f, 1f, 1f);
    private static readonly Color Evening = new(0f, 0f, 1f), Morning = new(1f, 0f, 0f);

    private readonly TestWorld _test = new();
    private readonly Material _vignette = new() { Name = "Vignette" };
    private readonly Transform _rig;
    private readonly Light _light;
    private readonly DayNightSettings _settings;

    public DayNightSettingsTests()
    {
        _test.InstallFramework();
        _rig = _test.World.CreateObject("Sky").Transform;
        _light = _test.World.CreateObject("Sun", _rig).AddComponent<Light>();
        // The curves are keyed on the time of day itself: the sun curve gives 1 at 0.25 and the
        // moon curve 0.3 at 0.75. The gradients are read over their own half of the day instead.
        _settings = new DayNightSettings
        {
            directionLight = _light,
            rootObject = _rig,
            sunGradient = new Gradient(new GradientKey(0f, Dawn), new GradientKey(1f, Dusk)),
            moonGradient = new Gradient(new GradientKey(0f, Evening), new GradientKey(1f, Morning)),
            sunCurve = new AnimationCurve(new CurveKey(0f, 0.5f), new CurveKey(0.5f, 1.5f)),
            moonCurve = new AnimationCurve(new CurveKey(0.5f, 0.2f), new CurveKey(1f, 0.4f)),
        };
        // The material sits in a private field, so it is set by reflection. Renaming that field
        // makes GetField return null and breaks the set-up of each test here.
        typeof(DayNightSettings).GetField("_vignetteMaterial", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(_settings, _vignette);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Times below 0.5 use the sun, and 0.5 itself already belongs to the moon. At 0.25 the pitch
    /// is 0.25 * 360 = 90 and the gradient position 0.25 * 2 = 0.5; at 0.75 the pitch is 360 + 0.25
    /// * 360 = 450 and the moon gradient position is again 0.5.
    /// </summary>
    public static TheoryData<float, float, Color, float, float, float> Times => new()
    {
        // time, rig pitch, colour, intensity, light yaw, vignette opacity
        { 0.25f, 90f, Color.Lerp(Dawn, Dusk, 0.5f), 1f, -10f, 0f },
        { 0f, 0f, Dawn, 0.5f, -10f, 0f },
        { 0.75f, 450f, Color.Lerp(Evening, Morning, 0.5f), 0.3f, -45f, 1f },
        { 0.5f, 360f, Evening, 0.2f, -45f, 1f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_time_of_day_sets_the_rig_the_light_and_the_vignette(float time, float pitch, Color color, float intensity, float yaw, float opacity)
    {
        _settings.TimeOfDay = time;

        Place();

        AssertRotation(MathEx.Euler(pitch, 120f, 0f), _rig.LocalRotation);
        AssertColor(color, _light.Color);
        Assert.Equal(intensity, _light.Intensity, 4);
        AssertRotation(MathEx.Euler(0f, yaw, 0f), _light.Transform.LocalRotation);
        Assert.Equal(opacity, _vignette.GetFloat(SurfaceProperties.Opacity));
    }

    [Fact]
    public void A_time_past_the_end_is_stored_as_one_and_lights_the_night()
    {
        Place();

        // 1.4 is limited to 1, the end of the moon gradient, which is why Morning is expected.
        _settings.SetTimeOfDay(1.4f, true);

        Assert.Equal(1f, _settings.TimeOfDay);
        AssertColor(Morning, _light.Color);
        Assert.Equal(1f, _vignette.GetFloat(SurfaceProperties.Opacity));
    }

    [Fact]
    public void A_change_without_recomputing_shows_at_the_next_refresh()
    {
        // Passing false stores the time without applying it. After 4 seconds the 5 second period
        // is still running; the further 1.5 seconds carry it past the refresh.
        _settings.refreshPeriod = 5f;
        Place();

        _settings.SetTimeOfDay(0.75f, false);
        _test.Runner.RunFor(4);
        Assert.Equal(0f, _vignette.GetFloat(SurfaceProperties.Opacity));

        _test.Runner.RunFor(1.5);
        Assert.Equal(1f, _vignette.GetFloat(SurfaceProperties.Opacity));
    }

    [Fact]
    public void Without_a_light_nothing_is_touched()
    {
        _settings.directionLight = null;
        var before = _rig.LocalRotation;

        Place();
        _settings.SetTimeOfDay(0.9f, true);

        Assert.Equal(before, _rig.LocalRotation);
        // The material never received an opacity, which is stricter than finding it at 0.
        Assert.False(_vignette.HasProperty(SurfaceProperties.Opacity));
    }

    private void Place()
    {
        _test.World.CreateObject("DayNight").AddComponent(_settings);
        _test.Runner.Step();
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared. The bound allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {MathEx.ToEuler(expected)}, got {MathEx.ToEuler(actual)}");

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }
}
