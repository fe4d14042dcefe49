/*
 * Loads the real "Level" scene, runs three frames and checks the light that its DayNightSettings
 * produce at the stored time of 0.15. The sun must be the main light of the renderer, have an
 * intensity near 1 and point within 5 degrees of a fixed reference direction, with no errors
 * logged meanwhile.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.LevelEnvironment;
using Kestrune.UI.Templates;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.LevelEnvironment;

public sealed class LevelLightingTests
{
    [Fact]
    public void The_level_lights_its_morning_sun_from_the_front_left_high_above()
    {
        using var pause = PauseState.BeginIsolatedScope();
        using var test = new TestWorld(withScene: false);
        GameUiTemplates.Register(test.World);
        using var log = LogCapture.Begin();

        test.World.Scenes.LoadScene("Level");
        test.Runner.Step(3);

        var dayNight = test.World.Scenes.FindInLoadedScenes<DayNightSettings>();
        Assert.NotNull(dayNight);
        Assert.Equal(0.15f, dayNight.TimeOfDay);
        var sun = dayNight.directionLight!;
        Assert.Same(sun, test.World.Rendering.MainLight);
        Assert.InRange(sun.Intensity, 0.95f, 1.05f);
        // The sun used to shine 50 degrees down and 35 to the left; the sky keeps that look at this hour.
        var before = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(50f, -35f, 0f));
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, so it is clamped first.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(before, sun.Direction), -1f, 1f)) * MathEx.Rad2Deg;
        Assert.InRange(degrees, 0f, 5f);
        Assert.Empty(log.Errors);
    }
}
