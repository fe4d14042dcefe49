/*
 * The first two tests run a RealGame on a fresh temporary folder and look at the ids it ends up
 * with, in the loaded scenes and in the preferences file it writes. The last test exercises
 * PersistentIdCheck itself on two hand-made objects, one case per kind of fault, so an empty
 * problem list for the real level can be relied on.
 */
using Kestrune.Craft;
using Kestrune.GameSession;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Level;

/// <summary>Every saved object of the real level and the player carries its own save id, and no two the same.</summary>
public sealed class PersistentIdTests
{
    [Fact]
    public void Every_persistent_object_of_the_level_and_the_player_has_an_id_of_its_own_and_none_is_shared()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-ids-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();

        var objects = game.World.Scenes.FindAllInLoadedScenes<PersistentObject>(includeInactive: true);

        // The player and a minimum count are asserted first, because an empty or partial
        // collection would also yield no problems.
        Assert.Contains(objects, o => o.SceneObject == game.PlayerObject);
        Assert.True(objects.Count > 30, $"only {objects.Count} persistent objects in the level");
        Assert.Empty(PersistentIdCheck.Problems(objects));
        // A dead enemy's body crate wakes (and is given its services) only once the enemy has fallen.
        Assert.All(objects.Where(o => o.SceneObject.ActiveInHierarchy), o => Assert.Equal(o.customId, o.GetObjectId()));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_players_crafting_station_is_stored_under_an_id_of_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-station-id-").FullName;
        // The block ends the game before the file is read: the quit notice and then disposal both
        // come ahead of the assertions on prefs.json.
        using (var game = new RealGame(folder))
        {
            game.EnterLevel();
            Assert.False(string.IsNullOrWhiteSpace(game.PlayerObject.GetComponent<CraftSystem>()!.Id));
            game.World.NotifyQuit();
        }

        var keys = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        Assert.Contains("\"PlayerWorkshop-Kestrune.DataModels.CraftSystemDataModel\"", keys);
        // Keys have the form id, hyphen, model type name, so a blank id would show up as a key
        // that begins with the hyphen.
        Assert.DoesNotContain("\"-Kestrune.", keys);
    }

    public enum Fault { None, Missing, Default, Duplicate }

    /// <summary>
    /// The message names the later object first, because the check records First as the owner of
    /// "Crate" before it meets Second.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.Missing, "Level/Second has no save id of its own (customId \"\")")]
    [InlineData(Fault.Default, "Level/Second has no save id of its own (customId \"OBJ\")")]
    [InlineData(Fault.Duplicate, "Level/Second and Level/First share the save id \"Crate\"")]
    public void The_check_refuses_an_object_without_its_own_id_and_two_with_the_same(Fault fault, string? problem)
    {
        using var test = new TestWorld();
        var level = test.World.CreateObject("Level");
        var first = Place(level, "First", "Crate");
        var second = Place(level, "Second", fault switch
        {
            Fault.Missing => "",
            Fault.Default => PersistentObject.DefaultCustomId,
            Fault.Duplicate => "Crate",
            _ => "Barrel",
        });

        var problems = PersistentIdCheck.Problems([first, second]);

        Assert.Equal(problem == null ? [] : [problem], problems);
    }

    /// <summary>
    /// Parenting under "Level" is what gives the paths "Level/First" and "Level/Second" that the
    /// expected messages contain.
    /// </summary>
    private static PersistentObject Place(Kestrune.Engine.Core.SceneObject parent, string name, string id)
    {
        var sceneObject = parent.World.CreateObject(name);
        sceneObject.Transform.SetParent(parent.Transform);
        var persistent = sceneObject.AddComponent<PersistentObject>();
        persistent.customId = id;
        return persistent;
    }
}
