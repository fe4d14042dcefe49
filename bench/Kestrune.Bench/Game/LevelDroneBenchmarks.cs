using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Player;
using Kestrune.Settings.Items;

namespace Kestrune.Bench.Game;

/// <summary>
/// One headless frame of the real level's game logic with the drone out: flying beside the player in the open, and
/// with zombies round the player that it shoots (the zombies and the drone's energy made to outlast the run).
/// The same frames with the drone left in the pocket are the baseline its share is read against.
/// </summary>
[MemoryDiagnoser]
public class LevelDroneBenchmarks
{
    private const int Tough = 1_000_000;

    private HeadlessRunner _runner = null!;
    private PlayerStateModel _state = null!;

    [Params(false, true)]
    public bool Drone { get; set; }

    [Params(0, 3)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = RealLevel.Start();
        var world = _runner.World;
        var models = RealLevel.Resolve<ModelService>();
        _state = models.GetOrCreateSingletonModel<PlayerStateModel>();
        var playerObject = RealLevel.PlayerParts.PlayerObject!.SceneObject;
        var player = playerObject.Transform;
        player.Position = new Vector3(2f, 0f, -30f);

        var drone = (DroneItem)RealLevel.Resolve<ItemsSettings>().Find("drone")!.Clone();
        drone.EnergyMax = Tough;
        drone.Energy = Tough;
        var equip = playerObject.GetComponent<PlayerInventory>()!.Equip!;
        equip.TakeItem(drone, equip.GetPosition(EquipSlot.Pocket)!.Value, false, false, true);
        if (Drone) drone.Activate(true, null);

        var template = world.Templates.Get("Zombie");
        for (int i = 0; i < Zombies; i++)
        {
            float angle = i * MathF.Tau / Math.Max(Zombies, 1);
            var at = player.Position + new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f);
            var zombie = world.Instantiate(template, null, at, MathEx.LookRotation(player.Position - at));
            zombie.GetComponent<EnemyControllerBase>()!.health = Tough;
            foreach (var persistent in zombie.GetComponentsInChildren<PersistentObject>(includeInactive: true))
            {
                persistent.SetSpawnable(true);
                persistent.SetSuffix("Bench-" + i);
            }
        }
        // Past the take-off and the first shots, so every pool and buffer has grown.
        for (int i = 0; i < 600; i++) Frame();
        if (drone.Activation || drone.Activated != Drone) throw new InvalidOperationException("The drone is not as asked.");
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>The zombies claw the player; it is healed at half health, as a player eating would be.</summary>
    [Benchmark]
    public void Frame()
    {
        RealLevel.HealAtHalf(_state);
        _runner.Step();
    }
}
