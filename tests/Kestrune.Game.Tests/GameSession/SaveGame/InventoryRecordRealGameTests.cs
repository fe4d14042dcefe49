/*
 * Plays one session to its quit, inspects the files it stored, then opens a second session on the
 * same folder and looks for the same item. The first game is disposed before the files are read.
 */
namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>The real game on its real store: the player's inventory records hold no null members.</summary>
public sealed class InventoryRecordRealGameTests
{
    [Fact]
    public void The_players_stored_pockets_name_their_items_without_null_members_and_load_again()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-inventory-record-").FullName;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            first.World.NotifyQuit();
        }

        // Logs are left out, since an item id mentioned there would not prove that it was saved.
        var stored = string.Concat(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal)).Select(File.ReadAllText));
        Assert.Contains("canned_food", stored);
        // The backslashes belong to the searched text: the record sits as an escaped string inside
        // the stored file.
        Assert.DoesNotContain("\\\"Slot\\\":null", stored);

        using var second = new RealGame(folder);
        Assert.Contains(second.Player.Pockets!.Items, i => i?.Id == "canned_food");
        Assert.Empty(second.Log.Errors);
    }
}
