/*
 * Turns a freshly written store into one keyed by former ids, then checks that the game reads it
 * and rewrites it under the present ids. The first game supplies both the records and the id
 * pairs, the loop swaps the key prefixes, and the second game loads the result and quits so that
 * the file can be inspected again.
 */
using Kestrune.Craft;
using Kestrune.GameSession;
using Kestrune.LevelInteraction;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.GameSession.SavePoints;

/// <summary>A store written before the level's objects had ids of their own still loads in the real game, and moves over.</summary>
public sealed class FormerIdTests
{
    [Fact]
    public void Records_stored_under_position_ids_and_the_blank_station_id_load_and_move_to_the_own_ids()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-former-ids-").FullName;
        // Maps a present key prefix to its former one. The hyphen belongs to both, so Branches1-
        // cannot match a longer id such as Branches10.
        var renames = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var branches = LevelPlay.PickUp(first, "Branches 1");
            first.Runner.RunFor(1);
            foreach (var persistent in new[] { branches.Persistent!, first.PlayerObject.GetComponent<PersistentObject>()! })
                renames.Add(persistent.customId + "-", persistent.FormerId! + "-");
            renames.Add("PlayerWorkshop-", "-");
            first.World.NotifyQuit();
        }
        // What a build from before the own ids wrote: the same records under the objects' positions in the level.
        var prefs = Path.Combine(folder, "prefs.json");
        var store = JObject.Parse(File.ReadAllText(prefs));
        var older = new JObject();
        foreach (var property in store.Properties())
        {
            // KeyValuePair is a struct, so without a match FirstOrDefault returns one whose Key is
            // null, and that property keeps its name.
            var rename = renames.FirstOrDefault(r => property.Name.StartsWith(r.Key, StringComparison.Ordinal));
            older.Add(rename.Key == null ? property.Name : rename.Value + property.Name[rename.Key.Length..], property.Value);
        }
        // Guards the setup: with no position key in the file, the load below would prove nothing.
        Assert.Contains(older.Properties(), p => p.Name.StartsWith("SceneId:1.", StringComparison.Ordinal) && p.Name.EndsWith("PickupableObject", StringComparison.Ordinal));
        File.WriteAllText(prefs, older.ToString());

        using (var second = new RealGame(folder))
        {
            Assert.True(second.Parts.Ready);
            Assert.Equal(3, LevelPlay.Count(second.Player.Pockets, "wood"));
            var branches = LevelPlay.Find<PickupableObject>(second, "Branches 1");
            Assert.False(branches.SceneObject.ActiveSelf);
            Assert.Equal("PlayerWorkshop", second.PlayerObject.GetComponent<CraftSystem>()!.Id);
            Assert.Empty(second.Log.Errors);
            second.World.NotifyQuit();
        }

        var moved = File.ReadAllText(prefs);
        Assert.DoesNotContain("\"SceneId:", moved);
        // The leading quote ties the search to a blank id, so keys such as Player-Kestrune do not
        // match.
        Assert.DoesNotContain("\"-Kestrune.", moved);
        Assert.Contains("\"Branches1-Kestrune.LevelInteraction.PickupableObject\"", moved);
        Assert.Contains("\"Player-_playerState-Kestrune.DataModels.PlayerStateModel\"", moved);
    }
}
