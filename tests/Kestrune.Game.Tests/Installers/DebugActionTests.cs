/*
 * Checks that the debug keys act on game state in debug builds and are not hooked in release
 * builds. The fixture boots a world with a GameInstaller, steps once so that start-up has run,
 * then enables the player input and seeds a living player. Each test taps keys through the fake
 * keyboard and reads the results back from the player model, the prefs and the log.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Prefs;
using Kestrune.Input;
using Kestrune.Installers;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Installers;

public class DebugActionTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test;
        public readonly ModelService Models;
        public readonly PlayerStateModel Player;

        public Fixture(bool debugBuild)
        {
            Test = new TestWorld(isDebugBuild: debugBuild);
            Test.World.CreateObject("Game").AddComponent<GameInstaller>();
            Test.Runner.Step();
            Models = Test.Resolve<ModelService>()!;
            Test.Resolve<InputActions>()!.Player.Enable();
            Player = Models.GetOrCreateSingletonModel<PlayerStateModel>();
            // Health starts at 60 of 100, so a kill (0) and an untouched player (60) can be told
            // apart.
            var health = new IntStat { Id = "Health", UseMax = true };
            health.SetMax(100, notify: false);
            health.SetValue(60, notify: false);
            Player.Health = health;
            Player.Ready = true;
        }

        /// <summary>
        /// Press and release each get their own step, so the input code sees the key down for one
        /// frame and up again before the next tap.
        /// </summary>
        public void Tap(Key key)
        {
            var keyboard = Test.Platform.Devices.FakeKeyboard;
            keyboard.Press(key);
            Test.Runner.Step();
            keyboard.Release(key);
            Test.Runner.Step();
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void In_debug_builds_the_debug_keys_kill_the_player_and_ask_for_resets()
    {
        using var f = new Fixture(debugBuild: true);
        using var log = LogCapture.Begin();

        f.Tap(Key.F11);
        f.Tap(Key.F12);
        f.Tap(Key.F10);

        Assert.Equal(0, f.Player.Health!.Value);
        Assert.Equal(1, f.Test.World.Prefs.GetInt("ForceResetSession"));
        Assert.True(f.Models.GetOrCreateSingletonModel<SessionManagerDataModel>().FullReset);
        Assert.Contains("FULL SESSION RESET", log.Errors);
        Assert.Contains(log.Entries, e => e.Message == "SESSION RESET");
    }

    [Fact]
    public void Release_builds_hook_no_debug_action()
    {
        using var f = new Fixture(debugBuild: false);

        f.Tap(Key.F11);
        f.Tap(Key.F12);

        Assert.Equal(60, f.Player.Health!.Value);
        Assert.False(f.Test.World.Prefs.HasKey("ForceResetSession"));
    }
}
