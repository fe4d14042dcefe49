using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Hosting;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Player;

namespace Kestrune.Bench.Game;

/// <summary>
/// One save point of the real level with the player in the camp: every persistent object's record, every linked
/// model and the session put into the store, and the store's file written whole to disk (temporary file, flush to
/// disk, rename). An item moves between two pockets first, as after a pick-up, so there is something to write.
/// </summary>
[MemoryDiagnoser]
public class SavePointBenchmarks
{
    private HeadlessRunner _runner = null!;
    private SavePoint _savePoint = null!;
    private Inventory _pockets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = RealLevel.Start();
        _savePoint = RealLevel.Resolve<SavePoint>();
        _pockets = RealLevel.PlayerParts.PlayerObject!.SceneObject.GetComponent<PlayerInventory>()!.Pockets!;
        _runner.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void Save()
    {
        int from = _pockets.Items[0] != null ? 0 : Array.FindIndex(_pockets.Items, i => i != null);
        int to = from == 0 ? Array.IndexOf(_pockets.Items, null) : 0;
        if (from >= 0 && to >= 0) _pockets.TakeItem(_pockets.Items[from], to, trySwap: false, tryStack: false, refresh: true);
        _savePoint.Save();
    }
}
