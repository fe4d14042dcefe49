/*
 * Runs the same small game twice on one folder, so a visit count can grow only if disposing the
 * first world saved it and the second world loaded it.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;

namespace Kestrune.Engine.Tests.Prefs;

public class PrefsWorldExtensionsTests
{
    private sealed class RemembersVisits : Component
    {
        protected internal override void Start() =>
            World.Prefs.SetInt("visits", World.Prefs.GetInt("visits") + 1);
    }

    [Fact]
    public void Components_reach_the_store_through_the_world_and_disposing_the_world_saves_it()
    {
        using var folder = new TempFolder();
        // The world is disposed at the end of each pass, before the next one opens the folder. The
        // single Step runs Start, taking visits from 0 to 1, then from 1 to 2.
        for (int run = 0; run < 2; run++)
        {
            var platform = new HeadlessPlatform();
            using var world = new World(platform, new ApplicationInfo("1.0.0", isDebugBuild: true), folder.Path);
            world.AddPreferences();
            world.Scenes.CreateScene("Test");
            world.CreateObject("Counter").AddComponent<RemembersVisits>();
            new HeadlessRunner(world, platform).Step();
        }

        using var store = new PreferenceStore(folder.Path, new FakeDeviceClock(DateTime.UnixEpoch));
        Assert.Equal(2, store.GetInt("visits"));
    }
}
