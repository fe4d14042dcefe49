/*
 * The scene and template tests load content into a TestWorld and pass the object trees to a
 * ContentReferenceCheck built by NewCheck from that same world's settings and audio collections.
 * Sound keys held directly by items and assets lie outside those trees, so a separate test gathers
 * them by reflection through SoundKeys. The Faults cases plant one bad name each and compare the
 * exact message, which shows that an empty problem list from the other tests means something.
 */
using System.Reflection;
using Kestrune.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;
using Kestrune.UI.Templates;

namespace Kestrune.Game.Tests.Level;

/// <summary>Every scene and template of the game's content loads, and every id, template and sound key it names resolves.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Builds its own library rather than a TestWorld, because it only needs the scene names; each
    /// name becomes one test case.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var types = new ContentTypeRegistry();
        var library = new ContentLibrary(ContentFolders.FindInCheckout(AppContext.BaseDirectory)!, types);
        var data = new TheoryData<string>();
        foreach (var name in library.SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_starts_without_errors_and_names_only_what_exists(string scene)
    {
        using var pause = PauseState.BeginIsolatedScope();
        using var test = new TestWorld(withScene: false);
        GameUiTemplates.Register(test.World);
        // Capture has to begin before LoadScene, or errors logged during loading would be missed.
        // The using declarations unwind in reverse, so the log closes first, then the world, then
        // the pause scope.
        using var log = LogCapture.Begin();

        test.World.Scenes.LoadScene(scene);
        test.Runner.Step(3);

        var check = NewCheck(test.World.Content);
        // One check spans all loaded scenes, so its problems and count are totals, including any
        // scene that loading this one brought in.
        for (int i = 0; i < test.World.Scenes.SceneCount; i++)
        {
            foreach (var root in test.World.Scenes.GetSceneAt(i).RootObjects) check.CheckTree(root);
        }
        Assert.Empty(log.Errors);
        Assert.Empty(check.Problems);
        Assert.True(check.Checked > 0, "the walk looked up no id at all");
    }

    [Fact]
    public void Every_template_loads_and_names_only_what_exists()
    {
        using var test = new TestWorld(withScene: false);
        var check = NewCheck(test.World.Content);

        Assert.NotEmpty(test.World.Content.TemplateNames);
        foreach (var name in test.World.Content.TemplateNames)
        {
            var template = test.World.Templates.Find(name);
            // Asserted before the walk so that a failed load is reported by name instead of
            // surfacing as a null root in CheckTree.
            Assert.True(template != null, $"template '{name}' did not load");
            check.CheckTree(template);
        }
        Assert.Empty(check.Problems);
    }

    [Fact]
    public void Every_sound_key_of_the_items_and_settings_names_a_sound_event()
    {
        using var test = new TestWorld(withScene: false);
        var content = test.World.Content;
        var events = SoundEvents(content);
        var named = new List<(string Place, string Key)>();
        // Items are read from inside the settings asset because SoundKeys looks only at the direct
        // members of the object it is given and does not descend into lists.
        foreach (var item in content.LoadAsset<ItemsSettings>("ItemsSettings").Items) named.AddRange(SoundKeys(item, $"item {item.Id}"));
        foreach (var name in content.AssetNames) named.AddRange(SoundKeys(content.LoadAsset<Asset>(name), $"asset {name}"));

        // Without this, a renamed suffix that matched no member would leave nothing to compare and
        // the test would still pass.
        Assert.NotEmpty(named);
        Assert.Empty(named.Where(n => !events.Contains(n.Key)).Select(n => $"{n.Place} = \"{n.Key}\""));
    }

    // Members named like "...SoundKey" hold the name of a sound event; blank means silent.
    private static IEnumerable<(string Place, string Key)> SoundKeys(object target, string place)
    {
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = target.GetType();
        // Indexed properties are left out because reading one without arguments throws.
        var values = type.GetFields(Members).Select(f => (f.Name, Value: f.GetValue(target)))
            .Concat(type.GetProperties(Members).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead).Select(p => (p.Name, Value: p.GetValue(target))));
        foreach (var (name, value) in values)
        {
            if (value is string key && name.EndsWith("SoundKey", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrWhiteSpace(key))
            {
                yield return ($"{place}.{name}", key);
            }
        }
    }

    /// <summary>
    /// Each expected text is the full message: object path, component type, field path, then the
    /// id. The nested case expects index [1] because entry 0 names an event that does exist.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "loot", "Holder, LootGenerator.lootDatas: no loot table \"loot_nope\"" },
        { "footsteps", "Holder, FootstepsSound.soundEventKey: no sound event \"NoSuchStep\"" },
        { "nested sound", "Holder, EnvironmentSounds.environmentSounds[1].soundKey: no sound event \"NoSuchWind\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_reports_a_name_that_resolves_nowhere(string fault, string expected)
    {
        using var test = new TestWorld();
        var holder = test.World.CreateObject("Holder");
        switch (fault)
        {
            case "loot":
                // The first id resolves and only the second does not, so the exact comparison
                // below also proves that a valid id is not reported.
                holder.AddComponent<LootGenerator>().lootDatas = ["loot_tree", "loot_nope"];
                break;
            case "footsteps":
                holder.AddComponent<FootstepsSound>().soundEventKey = "NoSuchStep";
                break;
            default:
                holder.AddComponent<EnvironmentSounds>().environmentSounds =
                    [new EnvironmentSound { soundKey = "AmbientWind" }, new EnvironmentSound { soundKey = "NoSuchWind" }];
                break;
        }
        var check = NewCheck(test.World.Content);

        check.CheckTree(holder);

        // Equality with a one-element list fails on a missing report, an extra one or different
        // wording.
        Assert.Equal([expected], check.Problems);
    }

    private static ContentReferenceCheck NewCheck(ContentLibrary content) => new(
        content.LoadAsset<ItemsSettings>("ItemsSettings"),
        content.LoadAsset<LootGeneratorSettings>("LootGeneratorSettings"),
        SoundEvents(content));

    /// <summary>
    /// Ordinal comparison makes a key that differs only in case count as missing.
    /// </summary>
    private static HashSet<string> SoundEvents(ContentLibrary content) =>
        content.LoadAllAssets<AudioEventsCollection>().SelectMany(c => c.audioEvents).Select(e => e.eventKey).ToHashSet(StringComparer.Ordinal);
}
