/*
 * Checks what the two session flags, Reset and FullReset, do to stored data when a level starts.
 * Component records are skipped but stay in the store, while stored models are deleted. The flags
 * and the stored text must be in place before the level loads, since components link themselves in
 * its start step.
 */
namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameResetTests
{
    private const string PlayerModelKey = "SceneId:1.0-_playerState-Kestrune.DataModels.PlayerStateModel";

    /// <summary>
    /// KeptProbe is the type that ignores a session reset. With only Reset set it still loads 42,
    /// while SavedProbe keeps 10; once FullReset is set, both keep their initial values.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void A_session_reset_skips_the_stored_members_unless_the_component_ignores_it_and_a_full_reset_skips_them_all(
        bool fullReset, bool reset, bool ignoresReset, bool loaded)
    {
        using var level = new SaveGameLevel();
        var type = ignoresReset ? typeof(KeptProbe) : typeof(SavedProbe);
        var key = "SceneId:1.0-" + type.FullName;
        // SavedProbe has no label, so that entry matters only when KeptProbe is loaded.
        level.Memory!.SetString(key, """{ "health": 42, "label": "stored" }""");
        level.Session.FullReset = fullReset;
        level.Session.Reset = reset;
        SavedProbe? probe = null;

        level.Load(scene =>
        {
            var crate = scene.CreateObject("Crate");
            crate.AddComponent<Kestrune.GameSession.PersistentObject>();
            probe = ignoresReset ? crate.AddComponent<KeptProbe>() : crate.AddComponent<SavedProbe>();
        });

        Assert.Equal(loaded ? 42 : 10, probe!.health);
        if (probe is KeptProbe kept) Assert.Equal(loaded ? "stored" : "kept", kept.label);
        // The record stays: it is written over at the next save.
        Assert.True(level.Store.HasKey(key));
    }

    /// <summary>
    /// Without a flag the stored "Storm" is linked. With either flag the key is gone and the player
    /// gets a new model, which has no reason but is still made ready.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Storm")]
    [InlineData(false, true, null)]
    [InlineData(true, false, null)]
    public void A_reset_deletes_the_stored_models_of_a_component_before_linking_them(bool fullReset, bool reset, string? dieReason)
    {
        using var level = new SaveGameLevel();
        level.Memory!.SetString(PlayerModelKey, """{"DieReason":"Storm"}""");
        level.Session.FullReset = fullReset;
        level.Session.Reset = reset;
        PlayerProbe? player = null;

        level.Load(scene => player = SaveGameLevel.AddSaved<PlayerProbe>(scene, "Player"));

        Assert.Equal(dieReason, player!.State.DieReason);
        Assert.Equal(dieReason != null, level.Store.HasKey(PlayerModelKey));
        Assert.True(player.State.Ready);
    }
}
