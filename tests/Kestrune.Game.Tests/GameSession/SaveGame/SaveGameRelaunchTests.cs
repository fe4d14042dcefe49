/*
 * Checks that saved state survives a relaunch, using the real preference store on disk. Each test
 * instance has its own folder, and each call to Start opens a new level on it, so a second call
 * after the first level is disposed acts as the next launch. Records, a model and an object's
 * transform are covered together.
 */
using System.Numerics;
using Kestrune.GameSession;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameRelaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));

    public SaveGameRelaunchTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private sealed record Launch(SaveGameLevel Level, SavedProbe Crate, PlayerProbe Player, PersistentObject Cart);

    /// <summary>
    /// Object ids depend on the order of creation, so Player, Crate and Cart must be created in the
    /// same order on each launch to find their own records.
    /// </summary>
    private Launch Start()
    {
        var level = new SaveGameLevel(_folder, items: [Resource("wood", 0, 10)]);
        SavedProbe? crate = null;
        PlayerProbe? player = null;
        PersistentObject? cart = null;
        level.Load(scene =>
        {
            player = SaveGameLevel.AddSaved<PlayerProbe>(scene, "Player");
            crate = SaveGameLevel.AddSaved<SavedProbe>(scene, "Crate");
            cart = SaveGameLevel.AddPersistent(scene, "Cart");
            cart.saveTransform = true;
        });
        return new Launch(level, crate!, player!, cart!);
    }

    [Fact]
    public void Values_changed_before_quitting_come_back_on_the_next_launch()
    {
        var first = Start();
        first.Crate.health = 3;
        first.Crate.Progress = 0.75f;
        first.Crate.SpawnedIndices = [0, 2];
        first.Crate.Inventory!.TakeItem(Resource("wood", 5, 10), 2, false, false, true);
        first.Player.State.DieReason = "Satiety";
        first.Cart.Transform.Position = new Vector3(9, 0, -4);
        // One second is within the five-second save window, so the records here depend on the
        // quit, which ignores that window.
        first.Level.Platform.AdvanceClocks(1);
        // On quit the session manager saves the models and every persistent object its records.
        first.Level.Models.SaveAllStoredModelsNow();
        first.Level.World.NotifyQuit();
        // The first launch must have ended before the second opens the same folder.
        first.Level.Dispose();

        var second = Start();
        using var _ = second.Level;

        Assert.Equal((3, 0.75f), (second.Crate.health, second.Crate.Progress));
        Assert.Equal([0, 2], second.Crate.SpawnedIndices);
        Assert.Equal(5, QuantityAt(second.Crate.Inventory!, 2));
        Assert.Equal("Satiety", second.Player.State.DieReason);
        Assert.Equal(new Vector3(9, 0, -4), second.Cart.Transform.Position);
    }

    /// <summary>
    /// The expected values are the probe's initial ones, which shows that linking with no record
    /// changes nothing.
    /// </summary>
    [Fact]
    public void A_new_game_on_an_empty_folder_keeps_the_start_values()
    {
        var launch = Start();
        using var _ = launch.Level;

        Assert.Equal((10, 0f), (launch.Crate.health, launch.Crate.Progress));
        Assert.Equal([7], launch.Crate.SpawnedIndices);
        Assert.All(launch.Crate.Inventory!.Items, Assert.Null);
        Assert.Null(launch.Player.State.DieReason);
    }
}
