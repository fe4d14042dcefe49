/*
 * Starts the real game over a store that has been spoiled on purpose and checks what survives.
 * Each test first gets a folder with a valid store from PlayedFolder, then damages either the
 * whole file or one record in it and launches a second game there. Damage to the file costs the
 * saved progress but keeps the bytes under another name, while damage to one record leaves the
 * others loaded.
 */
using Kestrune.Engine.Prefs;
using Kestrune.LevelInteraction;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.GameSession.SavePoints;

/// <summary>
/// A damaged store in the real game's data folder: the damaged part is set aside and reported, the game starts, and
/// nothing else is deleted.
/// </summary>
public sealed class DamagedStoreTests
{
    private const string InventoryKey = "Player-Kestrune.Player.PlayerInventory";
    private const string StateKey = "Player-_playerState-Kestrune.DataModels.PlayerStateModel";
    private const string BranchesKey = "Branches1-Kestrune.LevelInteraction.PickupableObject";

    public enum Damage { Truncated, NotJson, Huge }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.NotJson)]
    [InlineData(Damage.Huge)]
    public void A_store_file_that_cannot_be_read_is_moved_aside_whole_and_reported_and_the_game_starts_anew(Damage damage)
    {
        var folder = PlayedFolder();
        var prefs = Path.Combine(folder, PreferenceStore.FileName);
        var good = File.ReadAllBytes(prefs);
        // Truncated keeps the first half of a valid file, so the JSON breaks off midway. The
        // default arm is Huge: zero bytes, one more than MaxFileBytes.
        byte[] damaged = damage switch
        {
            Damage.Truncated => good[..(good.Length / 2)],
            Damage.NotJson => [0x00, 0xFF, 0x13, 0x37, (byte)'{', 0xC3],
            _ => new byte[PreferenceStore.MaxFileBytes + 1],
        };
        File.WriteAllBytes(prefs, damaged);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "the player's own file");

        using var game = new RealGame(folder);

        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(damaged.Length, new FileInfo(aside).Length);
        Assert.Contains(game.Log.Errors, e => e.Contains(prefs, StringComparison.Ordinal) && e.Contains(aside, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        game.EnterLevel();
        Assert.True(game.Parts.Ready);
        // PlayedFolder picked up wood, so a count of zero shows that this launch did not start
        // from the old progress.
        Assert.Equal(0, LevelPlay.Count(game.Player.Pockets, "wood"));
    }

    /// <summary>
    /// Each row holds a label, the record's key and the text stored under it. The texts are all
    /// valid JSON, so only the types inside them are wrong.
    /// </summary>
    public static TheoryData<string, string, string> WrongRecords() => new()
    {
        { "inventory of the wrong kinds", InventoryKey, """{ "Pockets": 5, "Backpack": [true], "Equip": {"Items": 1} }""" },
        { "an item of the wrong kinds", InventoryKey, """{ "Pockets": "{\"Items\": [{\"Id\": \"wood\", \"Quantity\": \"many\"}]}" }""" },
        { "player state of the wrong kinds", StateKey, """{"Health":"full","Exp":[1,2],"Alive":"yes"}""" },
        { "player state that is not an object", StateKey, "[]" },
        { "a number too big", StateKey, """{"Wallet0":{"_value":99999999999999999999}}""" },
    };

    [Theory]
    [MemberData(nameof(WrongRecords))]
    public void A_record_with_wrong_types_is_kept_aside_and_reported_and_the_rest_of_the_game_comes_back(string what, string key, string text)
    {
        var folder = PlayedFolder();
        var prefs = Path.Combine(folder, PreferenceStore.FileName);
        var store = JObject.Parse(File.ReadAllText(prefs));
        // A record is a JSON string inside the store's object, so the text is assigned as a string
        // and the file around it still parses.
        store[key] = text;
        File.WriteAllText(prefs, store.ToString());

        using var game = new RealGame(folder);

        Assert.True(game.Parts.Ready, what);
        Assert.Contains(game.Log.Errors, e => e.Contains(key, StringComparison.Ordinal));
        Assert.Equal(text, game.World.Prefs.GetString(key + "-unreadable"));
        // The branches have a record of their own, so they must still be gone although another
        // record was refused.
        Assert.False(LevelPlay.Find<PickupableObject>(game, "Branches 1").SceneObject.ActiveSelf);
        Assert.Empty(Directory.GetFiles(folder, PreferenceStore.FileName + ".unreadable-*"));
        game.World.NotifyQuit();
        Assert.True(JObject.Parse(File.ReadAllText(prefs)).ContainsKey(BranchesKey));
    }

    // A folder where the player picked up the first branches and quit.
    private static string PlayedFolder()
    {
        // Callers need the store file on disk when this returns. The game is disposed on return,
        // so it is gone before the test launches the next one.
        var folder = Directory.CreateTempSubdirectory("kestrune-damaged-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        LevelPlay.PickUp(game, "Branches 1");
        game.World.NotifyQuit();
        return folder;
    }
}
