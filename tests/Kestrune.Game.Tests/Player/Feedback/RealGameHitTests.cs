/*
 * Lands hits on the player of a headless game running a real level and checks how they show up in
 * health, floating numbers, camera shake, vignette, death screen and dropped money. The
 * constructor starts a game on a fresh temporary folder and enters the level, so a test shares no
 * game state with its neighbours. A test sends damage through Hit, advances frames through the
 * runner, then reads the state model or components looked up in the active scene. Dispose closes
 * the game before deleting the folder it was using.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Rendering;
using Kestrune.Player;
using Kestrune.UI.HealthOverlay;
using Kestrune.UI.Notifications;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Player.Feedback;

/// <summary>Hits on the player in the game's own level, as an enemy's weapon lands them.</summary>
public sealed class RealGameHitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-hit-").FullName;
    private readonly RealGame _game;

    public RealGameHitTests()
    {
        _game = new RealGame(_folder);
        _game.EnterLevel();
    }

    public void Dispose()
    {
        _game.Dispose();
        // A folder that is still held when the game has closed stays behind instead of failing the
        // test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private PlayerDamageReceiver Receiver => (PlayerDamageReceiver)_game.Parts.PlayerObject!;

    private Kestrune.DataModels.PlayerStateModel State => _game.Models.GetOrCreateSingletonModel<Kestrune.DataModels.PlayerStateModel>();

    /// <summary>
    /// Searches the root objects in order, inactive children included, and returns the first match.
    /// It throws with the type's name, so a missing component is not reported as a null reference.
    /// </summary>
    private T Find<T>() where T : Engine.Core.Component
    {
        foreach (var root in _game.World.Scenes.ActiveScene!.RootObjects)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the level.");
    }

    private void Hit(int amount) => _game.HitPlayer(amount);

    private List<ActorNotification> FloatingTexts()
    {
        // The sample notification sits under the same root as its copies, so it is left out by
        // reference.
        var root = _game.PlayerObject.GetComponent<PlayerStatsNotifications>()!.actorNotificationRoot!;
        return root.SceneObject.GetComponentsInChildren<ActorNotification>().Where(n => n != root.actorNotificationSample).ToList();
    }

    [Fact]
    public void A_hit_costs_health_floats_the_damage_and_shakes_the_camera()
    {
        int before = State.Health!.Value;

        Hit(30);
        _game.Runner.Step(3);

        Assert.Equal(before - 30, State.Health.Value);
        var number = Assert.Single(FloatingTexts());
        Assert.Equal("30", number.textLabel!.Text);
        Assert.True(Find<FollowCameraRig>().NoiseFrequencyGain > 0f, "the camera shakes");
        // A 30-point hit must leave the vignette fully transparent, while the lethal hit below
        // drives it to 1.
        Assert.Equal(0f, ((ScreenVignette)Find<PlayerHealthEffect>().uiRawImage!).Alpha);
        _game.Runner.RunFor(0.4);
        Assert.True(number.SceneObject.GetComponent<Kestrune.Engine.UI.CanvasGroup>()!.Alpha > 0.5f, "the number has faded in");
    }

    [Fact]
    public void A_lethal_hit_opens_the_death_screen_and_throws_the_wallet_out_as_a_pickup()
    {
        State.Wallet0!.Value = 25;

        // The amount far exceeds the player's health, and the following second gives the death
        // screen and the pickup time to appear.
        Hit(1000);
        _game.Runner.RunFor(1);

        Assert.IsType<PlayerDiedScreen>(_game.Resolve<ViewService>()!.ActiveView);
        Assert.Equal(0, State.Wallet0.Value);
        Assert.Equal(PlayerDamageReceiver.UnknownEnemy, State.DieReason);
        var pickup = Assert.Single(_game.World.Scenes.ActiveScene!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<DropLootItem>()));
        Assert.True(pickup.walletVisual!.ActiveSelf);
        Assert.Equal(1f, ((ScreenVignette)Find<PlayerHealthEffect>().uiRawImage!).Alpha);
        Assert.Empty(_game.Log.Errors);
    }
}
