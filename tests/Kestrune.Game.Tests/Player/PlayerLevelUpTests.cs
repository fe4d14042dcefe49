/*
 * Checks how experience turns into levels on a player in a running game, and what the player is
 * shown for it. The constructor enters the level once per test and keeps the level-up component
 * and the player state. The tests change the state or the settings, call the component or emit a
 * game event, step the runner, and then read the state, the notices above the player and the
 * banners on the system canvas. The last tests cover the notice root itself: its error log when it
 * has no template, and how it follows the player.
 */
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.GameStates;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.UI.Notifications;

namespace Kestrune.Game.Tests.Player;

/// <summary>Experience and levels on the real player, with the level's banners and the notices above the player.</summary>
public sealed class PlayerLevelUpTests : IDisposable
{
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-levelup-").FullName);
    private readonly PlayerLevelUp _levelUp;
    private readonly PlayerStateModel _state;

    public PlayerLevelUpTests()
    {
        // The level must be entered first, as the player object and its components are read right
        // after it.
        _game.EnterLevel();
        _levelUp = _game.PlayerObject.GetComponent<PlayerLevelUp>()!;
        _state = _game.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        // Shifts add to the experience thresholds, so they are cleared to leave the bare curve
        // that the expected numbers are worked out from.
        _game.Resolve<PlayerLevelUpSettings>()!.shifts.Clear();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Experience starts at 10 with bounds 10 to 21. A gain of 5 gives 15 and stays in level 1. A
    /// gain of 11 gives exactly 21, which is already enough for level 2. A gain of 30 gives 40,
    /// which passes both 21 and 33, so two levels come from one gain and each is announced.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 10, 21, 0)]
    [InlineData(11, 2, 21, 33, 1)]
    [InlineData(30, 3, 33, 45, 2)]
    public void Experience_moves_the_level_and_every_level_gained_refills_the_stats_and_is_announced(int gain, int level, int min, int max, int levelUps)
    {
        Assert.Equal((10, 10, 21), (_state.Exp!.Value, _state.Exp.Min, _state.Exp.Max));
        // Health and water are lowered so that a refill can be told from stats that were full all
        // along; in the case without a level-up they must stay below their maximum.
        _state.Health!.Value -= 25;
        _state.Water!.Value -= 10;
        _game.Resolve<XpGainsSettings>()!.XpByEvent = [new XpByEvent("Quest", gain)];

        _levelUp.GainXp("Quest");
        _game.Runner.Step();

        Assert.Equal((level, min, max), (_state.Level!.Value, _state.Exp.Min, _state.Exp.Max));
        if (levelUps > 0) Assert.Equal(_state.Level.Value, _state.Level.Previous);
        Assert.Equal(levelUps > 0, _state.Health.IsMax && _state.Water.IsMax && _state.Satiety!.IsMax);
        // The notices are collected before the longer run, so the same objects are then checked
        // once they have faded in.
        var notices = Shown<ActorLevelUpNotification>(_levelUp.actorNotificationRoot!);
        Assert.Equal(levelUps, notices.Count);
        _game.Runner.RunFor(0.6);
        Assert.All(notices, n => Assert.Equal(1f, n.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3));
        Assert.Equal(Enumerable.Repeat(PlayerLevelUp.LevelUpText, levelUps), notices.Select(n => n.levelLabel!.Text));
        // Only the first refill gave health; the second found the bar full.
        Assert.Equal(new[] { "+25", "" }.Take(levelUps), notices.Select(n => n.textLabel!.Text));
        var banners = Shown<SystemNotificationBanner>(_game.Resolve<SystemNotificationCanvas>()!).Select(b => b.textLabel!.Text).ToList();
        Assert.Equal(levelUps, banners.Count(t => t == PlayerLevelUp.NewLevelBanner));
        Assert.Equal(levelUps, banners.Count(t => t == PlayerLevelUp.LevelUpQuestBanner));
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Two kills are emitted before the frame is stepped, yet experience goes only from 10 to 14:
    /// kills that fall in the same frame count as one grant.
    /// </summary>
    [Fact]
    public void A_kill_grants_the_experience_of_its_key_once_per_frame()
    {
        var state = _game.Resolve<StateService>()!;

        state.EmitEvent(EnemyEvents.EnemyKilled);
        state.EmitEvent(EnemyEvents.EnemyKilled);
        _game.Runner.Step(2);

        Assert.Equal(14, _state.Exp!.Value);
    }

    [Fact]
    public void Without_an_entry_for_the_kill_key_a_kill_grants_nothing()
    {
        _game.Resolve<XpGainsSettings>()!.XpByEvent = [new XpByEvent("Other", 50)];

        _game.Resolve<StateService>()!.EmitEvent(EnemyEvents.EnemyKilled);
        _game.Runner.Step(2);

        Assert.Equal((10, 1), (_state.Exp!.Value, _state.Level!.Value));
    }

    /// <summary>
    /// Offset 0 gives the threshold of the current level and offset 1 that of the next, which are
    /// the lower and upper bounds of the experience bar: 10 and 21 at level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10)]
    [InlineData(1, 1, 21)]
    [InlineData(2, 1, 33)]
    [InlineData(3, 1, 45)]
    [InlineData(4, 1, 58)]
    [InlineData(5, 1, 71)]
    public void The_experience_curve_follows_the_growth_coefficient(int level, int offset, int expected)
    {
        _state.Level!.Value = level;

        Assert.Equal(expected, _levelUp.ExpNeeded(offset));
    }

    /// <summary>
    /// The shift adds 5 from level 3 on. At level 2 the lower bound stays 21, while the upper one,
    /// the threshold of level 3, goes from 33 to 38. The value 25 lies between them, so the check
    /// moves the bounds without raising the level.
    /// </summary>
    [Fact]
    public void A_shift_counts_from_its_start_level_on()
    {
        _game.Resolve<PlayerLevelUpSettings>()!.shifts.Add(new XpShift(3, 5));
        _state.Level!.Value = 2;
        _state.Exp!.Value = 25;

        _levelUp.CheckLeveling();

        Assert.Equal((21, 38), (_state.Exp.Min, _state.Exp.Max));
    }

    [Fact]
    public void A_root_without_a_template_logs_which_actor_asked()
    {
        var zombie = _game.World.CreateObject("Zombie");
        // The root sits on a child named Notices, but the log must name its parent, the actor, or
        // the message would not tell whose notices are missing.
        var root = _game.World.CreateObject("Notices", zombie.Transform).AddComponent<ActorNotificationRoot>();
        _game.Runner.Step();

        root.ShowNotification("-12");
        root.ShowLevelUpNotification(5, "Level UP");

        Assert.Equal(["[ActorNotification] ShowNotification is unavailable for : Zombie",
            "[ActorNotification] ShowLevelUpNotification is unavailable for : Zombie"], _game.Log.Errors);
    }

    [Fact]
    public void The_notices_follow_the_player_without_turning_with_it()
    {
        var root = _levelUp.actorNotificationRoot!;
        // The offset is measured before the move, so the check holds wherever the level places the
        // root above the player.
        var offset = root.Transform.Position - _game.PlayerObject.Transform.Position;

        _game.PlayerObject.Transform.Position += new System.Numerics.Vector3(3f, 0f, -2f);
        _game.PlayerObject.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        _game.Runner.Step();

        // The root has no parent, so the player's rotation can't reach it through the hierarchy;
        // its position has to be carried along each frame instead.
        Assert.Null(root.Transform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(_game.PlayerObject.Transform.Position + offset, root.Transform.Position) < 1e-4f);
        Assert.Equal(System.Numerics.Quaternion.Identity, root.Transform.Rotation);
    }

    private static List<T> Shown<T>(Engine.Core.Component root) where T : Engine.Core.Component =>
        root.SceneObject.GetComponentsInChildren<T>();
}
