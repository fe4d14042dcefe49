/*
 * Checks that a session which has run out and restarts during level start does not take saved
 * progress with it. The store is filled with an old session, a component record and a model, and
 * then a level with a session manager is loaded over them.
 */
using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.Game.Tests.DataModels;
using Kestrune.GameSession;
using Kestrune.GameStates;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameSessionTests
{
    [Fact]
    public void A_session_restarted_at_level_start_keeps_every_record_and_model()
    {
        using var pause = PauseState.BeginIsolatedScope();
        using var level = new SaveGameLevel();
        level.Container.BindAsSingleton<StateService>();
        level.Container.BindAsSingleton<AppTimeSynchronizer, IAppTime>(new AppTimeSynchronizer(level.Platform.DeviceClock));
        // The version equals the one the launch is given, so the start time two hours back is what
        // makes the session old.
        var expired = new SessionManagerDataModel { Started = level.Platform.Clock.UtcNow.AddHours(-2), AppVersion = "1.0.0" };
        // A separate model service writes the text, so it has the format the level's own service
        // reads.
        level.Memory!.SetString("SINGLETON-" + typeof(SessionManagerDataModel).FullName,
            new ModelService(new MemoryPreferenceStore(), level.Platform.RealTime).ToJson(expired));
        level.Memory.SetString("SceneId:1.1-" + typeof(SavedProbe).FullName, """{ "health": 42 }""");
        level.Memory.SetString("SceneId:1.2-_playerState-" + typeof(PlayerStateModel).FullName, """{"DieReason":"Water"}""");
        SavedProbe? crate = null;
        PlayerProbe? player = null;

        level.Load(scene =>
        {
            scene.CreateObject("Session").AddComponent<SessionManager>();
            SaveGameLevel.AddPersistent(scene, "Marker");
            crate = SaveGameLevel.AddSaved<SavedProbe>(scene, "Crate");
            player = SaveGameLevel.AddSaved<PlayerProbe>(scene, "Player");
        });

        // Proves that the restart took place; without it the two checks below would show nothing.
        Assert.True(level.Session.Started > expired.Started);
        Assert.Equal(42, crate!.health);
        Assert.Equal("Water", player!.State.DieReason);
    }
}
