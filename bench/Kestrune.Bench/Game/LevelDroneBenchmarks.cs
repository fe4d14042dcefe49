using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.DataModels;
using Kestrune.Engine.Hosting;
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

        RealLevel.SpawnZombiesAround(_runner.World, player.Position, Zombies, static _ => 4f, Tough);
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
