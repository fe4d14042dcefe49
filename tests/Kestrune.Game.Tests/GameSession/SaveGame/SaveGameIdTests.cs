/*
 * Pins down how saved objects get their ids, since an id that shifts between runs would lose its
 * record. Objects present when the level loads are numbered by the repository, while later ones
 * need to be spawnable and use their custom id and suffix. The tests build levels through
 * SaveGameLevel and compare ids, and the first one also follows a value into the store under the
 * key made from id and type name.
 */
using Kestrune.Engine.Core;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameIdTests
{
    /// <summary>
    /// Listed objects exist when the repository fills its list; the others are created afterwards,
    /// and Loose is the one not marked spawnable.
    /// </summary>
    public enum Placement { Listed, Spawnable, SpawnableWithSuffix, SpawnableWithCustomId, Loose }

    [Theory]
    [InlineData(Placement.Listed, "SceneId:1.2")]
    [InlineData(Placement.Spawnable, "OBJ")]
    [InlineData(Placement.SpawnableWithSuffix, "OBJ:Spawner-2")]
    [InlineData(Placement.SpawnableWithCustomId, "Drone")]
    [InlineData(Placement.Loose, null)]
    public void An_object_id_comes_from_the_repository_else_from_the_custom_id_of_a_spawnable_object(Placement placement, string? id)
    {
        using var level = new SaveGameLevel();
        var scene = level.Load(s =>
        {
            SaveGameLevel.AddPersistent(s, "First");
            SaveGameLevel.AddPersistent(s, "Second");
            // First and Second take numbers 0 and 1, so the enemy becomes "SceneId:1.2".
            if (placement == Placement.Listed) SaveGameLevel.AddSaved<SavedProbe>(s, "Enemy");
        });
        using var log = LogCapture.Begin();
        if (placement != Placement.Listed)
        {
            // Created after the repository filled its list, as a respawn point creates its enemies.
            var spawned = scene.CreateObject("Enemy");
            // Kept inactive so that the spawnable flag, suffix and custom id are set before the
            // object starts and its id is needed.
            spawned.SetActive(false);
            var persistent = spawned.AddComponent<PersistentObject>();
            persistent.SetSpawnable(placement != Placement.Loose);
            if (placement == Placement.SpawnableWithSuffix) persistent.SetSuffix("Spawner-2");
            if (placement == Placement.SpawnableWithCustomId) persistent.customId = "Drone";
            spawned.AddComponent<SavedProbe>();
            spawned.SetActive(true);
            level.Runner.Step();
        }
        var enemy = scene.RootObjects.Last(o => o.Name == "Enemy");
        var probe = enemy.GetComponent<SavedProbe>()!;
        probe.health = 30;

        // The test never saves by itself; losing focus is what must carry the health of 30 into
        // the store.
        level.LoseFocusLater();

        Assert.Equal(id, enemy.GetComponent<PersistentObject>()!.GetObjectId());
        var key = id + "-" + typeof(SavedProbe).FullName;
        if (id != null)
        {
            Assert.Empty(log.Errors);
            Assert.Contains("\"health\": 30", level.Store.GetString(key));
            return;
        }
        Assert.Contains("[PersistentObject] Persistent object \"Enemy\" not registered in scene!", log.Errors);
        // The search goes by the type name at the end of the key, so it would also catch a record
        // saved under an empty or wrong id.
        Assert.DoesNotContain(level.Memory!.Keys, k => k.EndsWith(typeof(SavedProbe).FullName!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_repository_fails_when_an_object_asks_for_its_id()
    {
        using var level = new SaveGameLevel();
        level.Load(_ => { }, withRepository: false);
        var persistent = SaveGameLevel.AddPersistent(level.Level!, "Crate");

        var error = Assert.Throws<InvalidOperationException>(() => persistent.GetObjectId());

        Assert.Equal("[PersistentObject] No save manager found in scene.", error.Message);
    }

    /// <summary>
    /// Holds one case of each kind: a child, an inactive object, and scenery without a persistent
    /// component, which must not use up a number.
    /// </summary>
    private static void BuildLevel(Scene scene)
    {
        var house = SaveGameLevel.AddPersistent(scene, "House").SceneObject;
        SaveGameLevel.AddPersistent(scene, "Door").Transform.SetParent(house.Transform);
        SaveGameLevel.AddPersistent(scene, "Hidden").SceneObject.SetActive(false);
        scene.CreateObject("Scenery");
        SaveGameLevel.AddPersistent(scene, "Crate");
    }

    // Asked of the repository: an inactive object has not been injected yet, but it is numbered all the same.
    private static Dictionary<string, string?> IdsOf(SaveGameLevel level, Scene scene)
    {
        var ids = new Dictionary<string, string?>();
        foreach (var root in scene.RootObjects)
        {
            foreach (var persistent in root.GetComponentsInChildren<PersistentObject>(includeInactive: true))
                ids[persistent.SceneObject.Name] = level.Repository!.GetObjectId(persistent);
        }
        return ids;
    }

    [Fact]
    public void Ids_follow_the_level_hierarchy_and_stay_the_same_whatever_is_loaded_or_created_before_the_level()
    {
        using var plain = new SaveGameLevel();
        var first = IdsOf(plain, plain.Load(BuildLevel));

        using var busy = new SaveGameLevel();
        // The boot scene gets 25 plain and two persistent objects before the level, so ids that
        // depended on creation counts or on other scenes would differ from the first run.
        var second = IdsOf(busy, busy.Load(BuildLevel, boot: boot =>
        {
            for (int i = 0; i < 25; i++) boot.CreateObject("Earlier " + i);
            SaveGameLevel.AddPersistent(boot, "Boot object");
            SaveGameLevel.AddPersistent(boot, "Another boot object");
        }));

        // Door follows its parent before the next root is numbered, and Crate gets 3 rather than 4
        // because Scenery is passed over.
        var expected = new Dictionary<string, string?>
        {
            ["House"] = "SceneId:1.0", ["Door"] = "SceneId:1.1", ["Hidden"] = "SceneId:1.2", ["Crate"] = "SceneId:1.3",
        };
        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
    }

    [Fact]
    public void An_editor_list_keeps_its_order_and_a_missing_entry_keeps_its_place()
    {
        using var level = new SaveGameLevel();
        PersistentObject? a = null, b = null;
        level.Load(scene =>
        {
            a = SaveGameLevel.AddPersistent(scene, "A");
            b = SaveGameLevel.AddPersistent(scene, "B");
            // B takes place 0, the missing entry keeps 1 and A takes 2. Filling at start is
            // switched off so that this hand-made list is not replaced.
            level.Repository!.persistentObjects = [b, null!, a];
        }, fillAtStart: false);

        Assert.Equal(("SceneId:1.2", "SceneId:1.0"), (a!.GetObjectId(), b!.GetObjectId()));
    }
}
