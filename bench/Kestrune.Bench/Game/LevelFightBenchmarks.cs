using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.DataModels;
using Kestrune.Engine.Hosting;

namespace Kestrune.Bench.Game;

/// <summary>
/// One headless frame of the real level's game logic in a fight: the player in the open with the HUD, holding the
/// attack, and twenty zombies round it chasing and striking (made tough enough to outlast the run). The player is
/// healed whenever half its health is gone, as a player eating in a long fight would be, so it never falls.
/// </summary>
[MemoryDiagnoser]
public class LevelFightBenchmarks
{
    private const float Noise = 40f;
    private const int Tough = 1_000_000;

    private HeadlessRunner _runner = null!;
    private PlayerDynamicDataModel _focus = null!;
    private PlayerStateModel _state = null!;
    private Kestrune.Engine.Input.Devices.FakeKeyboard _keyboard = null!;

    [Params(20)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = RealLevel.Start();
        _keyboard = _runner.Platform.Devices.FakeKeyboard;

        var models = RealLevel.Resolve<ModelService>();
        _focus = models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _state = models.GetOrCreateSingletonModel<PlayerStateModel>();
        var player = RealLevel.PlayerParts.PlayerObject!.SceneObject.Transform;
        player.Position = new Vector3(2f, 0f, -30f);
        RealLevel.SpawnZombiesAround(_runner.World, player.Position, Zombies, static i => 3f + (i % 4) * 1.5f, Tough);
        _keyboard.Press(Kestrune.Engine.Input.Devices.Key.Enter);
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>The fight's noise keeps every zombie on the player, as the blows and steps of a real fight do.</summary>
    [Benchmark]
    public void Frame()
    {
        RealLevel.HealAtHalf(_state);
        _focus.NoiseLevel = Noise;
        _runner.Step();
    }
}
