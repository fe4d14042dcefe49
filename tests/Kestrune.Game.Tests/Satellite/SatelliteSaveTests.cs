/*
 * Checks that satellite progress survives a restart by launching a level twice over one temporary
 * save folder. Launch builds a level with a saved terminal in it. The test runs the first level,
 * saves and disposes it, then compares the second launch with values read from the first. xUnit
 * creates the class anew for each test, so a folder is not shared between tests.
 */
using Kestrune.Game.Tests.GameSession.SaveGame;
using Kestrune.LevelInteraction;
using static Kestrune.Game.Tests.Satellite.SatelliteWorld;

namespace Kestrune.Game.Tests.Satellite;

public sealed class SatelliteSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));

    public SatelliteSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An IOException, for example from a file still held open, is swallowed so that cleanup
        // cannot fail a passing test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (SaveGameLevel Level, SatelliteObject Terminal) Launch()
    {
        var level = new SaveGameLevel(_folder);
        level.Container.BindAsSingleton(Configure(2, [Orbit("north", 300), Orbit("south", 500)], Area("a", 100), Area("b", 200), Area("c", 400)));
        SatelliteObject? terminal = null;
        level.Load(scene =>
        {
            terminal = SaveGameLevel.AddSaved<SatelliteObject>(scene, "Satellite");
            terminal.ReInitCollidersOnStart = false;
            terminal.ReInitCollidersOnEnabled = false;
        });
        return (level, terminal!);
    }

    [Fact]
    public void The_orbit_and_the_areas_with_their_timers_come_back_on_the_next_launch()
    {
        var first = Launch();
        first.Level.Runner.RunFor(10);
        var satellite = first.Terminal.Satellite!;
        float orbitLeft = satellite.Location!.Timer.Value;
        // ToList reads the timers now, before the level is disposed; rounding to whole seconds
        // absorbs small drift between the launches.
        var areas = satellite.Areas.Select(a => (a.Id, MathF.Round(a.Timer.Value))).ToList();
        // What the session manager does on quit: the satellite is a stored model linked by the save game.
        first.Level.Models.SaveAllStoredModelsNow();
        first.Level.Dispose();

        var second = Launch();
        using var _ = second.Level;

        var restored = second.Terminal.Satellite!;
        Assert.Equal("north", restored.Location!.Id);
        Assert.Equal(orbitLeft, restored.Location.Timer.Value, 0.1f);
        Assert.Equal(areas, restored.Areas.Select(a => (a.Id, MathF.Round(a.Timer.Value))));
        Assert.All(restored.Areas, a => Assert.True(a.IsActive));
    }
}
