using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Drones;
using Kestrune.Enemies;
using Kestrune.Engine.Input.Devices;
using Kestrune.Game.Tests.Drones;
using Kestrune.Game.Tests.Enemies;
using Kestrune.GameStates;
using Kestrune.Player;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Level;

/// <summary>
/// The real level after warm-up allocates nothing per frame on the main thread. Pools and caches fill while the
/// level warms up; what is left is a per-frame allocation, which shows in every window. They run on their own, after
/// the parallel tests: other games stepping beside them shared the process's caches and the counts wandered.
/// </summary>
[Collection(Collection)]
public sealed class SteadyLevelAllocationTests
{
    public const string Collection = "Steady allocation";

    private const int FramesPerWindow = 100;

    [Fact]
    public void A_steady_frame_in_the_camp_allocates_nothing()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        game.Runner.Step(300);

        long bytes = Allocations.PerWindow(() => game.Runner.Step(), FramesPerWindow);

        Assert.Equal(0, bytes);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_steady_fight_with_twenty_zombies_round_the_player_holding_attack_allocates_nothing()
    {
        using var game = new RealGame(Folder());
        game.EnterLevel();
        var health = game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Health!;
        var focus = game.Focus;
        var player = game.PlayerObject.Transform;
        player.Position = new Vector3(2f, 0f, -30f);
        var zombies = new List<EnemyControllerBase>();
        for (int i = 0; i < 20; i++)
        {
            float angle = i * MathF.Tau / 20;
            float distance = 3f + (i % 4) * 1.5f;
            var at = player.Position + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var zombie = RealGameZombieTests.Spawn(game, at, facing: player.Position);
            // Tough enough to outlast the run.
            zombie.health = 1_000_000;
            zombies.Add(zombie);
        }
        int blowsTaken = 0;
        game.Resolve<StateService>()!.AddStateSubscription(static s => s.IsEventActive(PlayerEvents.PlayerAttacked), () => blowsTaken++, this);
        game.Keyboard.Press(Key.Enter);
        // The fight's noise keeps every zombie on the player; it is healed at half health, as a player eating would be.
        void Frame()
        {
            HealAtHalf(health);
            focus.NoiseLevel = 40f;
            game.Runner.Step();
        }
        // Long enough for every zombie's sounds, the effect and emitter pools and the number texts to have filled.
        for (int i = 0; i < 1200; i++) Frame();
        int blowsBefore = blowsTaken;
        long zombieHealthBefore = zombies.Sum(z => (long)z.health);

        long bytes = Allocations.PerWindow(Frame, FramesPerWindow);

        Assert.Equal(0, bytes);
        Assert.True(blowsTaken - blowsBefore > 10, $"the zombies should be striking the player ({blowsTaken - blowsBefore} blows)");
        Assert.True(zombies.Sum(z => (long)z.health) < zombieHealthBefore, "the player should be striking the zombies");
        Assert.All(zombies, z => Assert.True(z.Alive));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_steady_frame_of_the_drone_shooting_three_zombies_round_the_player_allocates_nothing()
    {
        const int tough = 1_000_000;
        using var game = new RealGame(Folder());
        game.EnterLevel();
        var health = game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Health!;
        var player = game.PlayerObject.Transform;
        player.Position = new Vector3(2f, 0f, -30f);
        var drone = LevelDroneTests.Pocket(game);
        drone.EnergyMax = tough;
        drone.Energy = tough;
        var zombies = new List<EnemyControllerBase>();
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3;
            var zombie = RealGameZombieTests.Spawn(game, player.Position + new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f), facing: player.Position);
            // Tough enough to outlast the run.
            zombie.health = tough;
            zombies.Add(zombie);
        }
        int aims = 0;
        game.Resolve<StateService>()!.AddStateSubscription(static s => s.IsEventActive(DroneEvents.PreparedToAttack), () => aims++, this);
        LevelDroneTests.Slot(game).pocketButton!.Click();
        // The zombies claw the player meanwhile; it is healed at half health, as a player eating would be.
        void Frame()
        {
            HealAtHalf(health);
            game.Runner.Step();
        }
        // Past the take-off and the first shots, so the gun's stakes and the impact effects have filled their pools.
        for (int i = 0; i < 600; i++) Frame();
        int aimsBefore = aims;
        long zombieHealthBefore = zombies.Sum(z => (long)z.health);

        // Shots come every few seconds, not every window of frames: each window runs up to the drone's next aim, so
        // every one holds a shot and the analytics event it sends.
        void ToNextAim()
        {
            int next = aims + 1;
            for (int i = 0; i < 600 && aims < next; i++) Frame();
        }
        const int windows = 5;
        long bytes = Allocations.PerWindow(ToNextAim, framesPerWindow: 1, windows);

        Assert.Equal(0, bytes);
        Assert.True(drone.Activated && !drone.Activation, "the drone should be flying");
        Assert.Equal(aimsBefore + windows, aims);
        Assert.True(zombies.Sum(z => (long)z.health) < zombieHealthBefore, "the stakes should be hurting the zombies");
        Assert.Empty(game.Log.Errors);
    }

    private static void HealAtHalf(IntStat health)
    {
        if (health.Value * 2 < health.Max) health.Value = health.Max;
    }

    private static string Folder() => Directory.CreateTempSubdirectory("kestrune-steady-").FullName;
}
