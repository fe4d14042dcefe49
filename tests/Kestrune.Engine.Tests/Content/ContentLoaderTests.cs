/*
 * Loads scenes, templates and assets from JSON written by each test and checks the resulting
 * objects, or the file, place and wording of the error. The tests write into a content fixture,
 * attach its library and then load through the scene manager or the library itself. The component
 * and data types named in the JSON come from the test assembly, and their field types decide how a
 * JSON value is read. One large scene covers the successful cases, and a table of small broken
 * ones covers the faults.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// Lists the one scene, which makes it index 0, and names layer 9, so that scenes can write
    /// "Interactive" instead of a number.
    /// </summary>
    private const string Build = """{ "scenes": ["Level"], "layers": { "Interactive": 9 } }""";

    [Fact]
    public void A_scene_file_builds_objects_fills_fields_and_resolves_references()
    {
        // The same kind of JSON string means different things depending on the field it fills: an
        // enum name, an object path, a component's owner or an asset name. Player comes first in
        // the file and refers to Camp, which is declared after it.
        using var content = new ContentFixture();
        content.Write("build.json", Build)
            .Write("assets/settings/Tuning.asset.json", """
                { "type": "TuningSettings", "fields": { "speed": 2.5, "loot": [ { "$type": "Coin", "id": "coin", "amount": 3 }, { "$type": "Gem", "id": "ruby", "colour": "red" } ] } }
                """)
            .Write("templates/Rock.template.json", """{ "name": "Rock", "components": [ { "type": "Walker", "fields": { "speed": 1 } } ] }""")
            .Write("scenes/Level.scene.json", """
                {
                  "objects": [
                    { "name": "Player", "tag": "Player", "layer": "Interactive", "position": [1, 0, 2], "rotation": [0, 90, 0],
                      "components": [ { "type": "Walker", "fields": {
                          "speed": 4, "mood": "Angry", "weather": "Run, SandStorm", "offset": [0, 1, 0],
                          "target": "Camp/Fire", "buddy": "Camp", "tuning": "Tuning", "prefab": { "template": "Rock" },
                          "tags": ["a", "b"], "counts": { "x": 1 }, "secret": 42 } } ] },
                    { "name": "Camp", "components": [ { "type": "Walker" } ], "children": [ { "name": "Fire", "active": false } ] },
                    { "name": "Boulder", "template": "Rock", "position": [5, 0, 5], "components": [ { "type": "Walker", "fields": { "speed": 9 } } ] }
                  ]
                }
                """);
        content.Attach();
        content.World.Scenes.LoadScene(0);

        var scene = content.World.Scenes.ActiveScene!;
        var player = scene.RootObjects[0];
        var walker = player.GetComponent<Walker>()!;
        var camp = scene.RootObjects[1];
        var boulder = scene.RootObjects[2];

        Assert.Equal(("Player", 9), (player.Tag, player.Layer));
        Assert.Equal(new Vector3(1, 0, 2), player.Transform.Position);
        // A yaw of 90 degrees turns forward to +X; the distance check allows for rounding in the
        // rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, player.Transform.Forward) < 1e-5f);
        // "Run, SandStorm" sets two flags at once, and the JSON key secret fills a field that is
        // not written that way in C#.
        Assert.Equal((4f, Mood.Angry, Weather.Run | Weather.SandStorm, 42), (walker.speed, walker.mood, walker.weather, walker.Secret));
        // The path Camp/Fire must resolve to the very object in the scene, even though Fire is
        // inactive and comes later in the file than the reference to it.
        Assert.Same(camp.Transform.Find("Fire")!.SceneObject, walker.target);
        // The JSON gives the path of an object, but the field wants a component, so the Walker on
        // that object is expected.
        Assert.Same(camp.GetComponent<Walker>(), walker.buddy);
        Assert.Equal(2.5f, walker.tuning!.Speed);
        // The loot entries carry a $type because the field's own type is abstract; each must come
        // back as the concrete class it named.
        Assert.Equal(3, Assert.IsType<Coin>(walker.tuning.Loot[0]).Amount);
        Assert.Equal("red", Assert.IsType<Gem>(walker.tuning.Loot[1]).Colour);
        // The field holds the template itself, not a copy placed in the scene.
        Assert.True(walker.prefab!.IsTemplate);
        Assert.Equal(["a", "b"], walker.tags);
        Assert.Equal(1, walker.counts["x"]);
        Assert.False(camp.Transform.Find("Fire")!.SceneObject.ActiveSelf);
        // The scene entry for the boulder names a component its template already has. The two must
        // merge, so speed is 9 instead of the template's 1 and there is still a single component.
        Assert.Equal(9f, boulder.GetComponent<Walker>()!.speed);
        Assert.Single(boulder.Components);
        Assert.Equal("Boulder", boulder.Name);
    }

    /// <summary>
    /// Each row holds a scene, the start of the reported place and a part of the message. Places
    /// grow more exact with the fault: an index while the component type is not usable, the type
    /// name once it is, and the field once its name is known. Nested objects are given as a path,
    /// such as A/B. The last row is cut off, so the place is a line in the file.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "A, components[0]", "unknown type 'Nope'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "sped": 1 } } ] } ] }""", "A, Walker", "unknown field 'sped' on Walker" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "Speed": 1 } } ] } ] }""", "A, Walker", "field names are camelCase: write 'speed' for 'Speed'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "_secret": 1 } } ] } ] }""", "A, Walker", "write 'secret' for '_secret'" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Walker", "fields": { "target": "Nowhere" } } ] } ] } ] }""", "A/B, Walker, field 'target'", "no object at path 'Nowhere'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "tuning": "Missing" } } ] } ] }""", "A, Walker, field 'tuning'", "no asset named 'Missing'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "mood": "Sleepy" } } ] } ] }""", "A, Walker, field 'mood'", "'Sleepy' is not a Mood" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Walker", "fields": { "speed": "fast" } } ] } ] }""", "A, Walker, field 'speed'", "expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "TuningSettings" } ] } ] }""", "A, components[0]", "type 'TuningSettings' is not a Component" },
        { """{ "objects": [ { "name": "A", "components": [ ] }, ] """, "line", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_content_fault_names_the_file_and_the_place(string sceneJson, string place, string problem)
    {
        using var content = new ContentFixture();
        content.Write("build.json", Build).Write("scenes/Level.scene.json", sceneJson);
        content.Attach();

        var error = Assert.Throws<ContentException>(() => content.World.Scenes.LoadScene("Level"));

        Assert.Equal("content/scenes/Level.scene.json", error.File);
        // The start is compared, not the whole, which leaves room for detail after it, such as a
        // line number.
        Assert.StartsWith(place, error.Place);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void An_abstract_data_field_needs_a_concrete_type_from_the_allow_list()
    {
        using var content = new ContentFixture();
        // The named type exists in .NET but is not registered, so it must be refused as unknown
        // instead of being created.
        content.Write("assets/Bad.asset.json", """{ "type": "TuningSettings", "fields": { "loot": [ { "$type": "System.IO.FileInfo" } ] } }""");
        var library = content.Attach();

        var error = Assert.Throws<ContentException>(() => library.LoadAsset<TuningSettings>("Bad"));

        Assert.Equal("content/assets/Bad.asset.json", error.File);
        Assert.Contains("unknown type 'System.IO.FileInfo'", error.Message);
    }

    [Fact]
    public void Templates_from_code_and_from_files_are_found_by_name_and_resources_load_with_a_callback()
    {
        using var content = new ContentFixture();
        content.Write("templates/Tree.template.json", """{ "name": "Tree" }""")
            .Write("assets/Build.asset.json", """{ "type": "TuningSettings", "fields": { "speed": 1 } }""");
        var library = content.Attach();
        // This template exists in code alone, yet it is fetched by name in the same way as Tree,
        // which comes from a file.
        content.World.Templates.RegisterBuilder("Screen", w => w.CreateTemplateObject("Screen"));

        Assert.Equal("Tree", content.World.Templates.Get("Tree").Name);
        Assert.Equal("Screen", content.World.Templates.Get("Screen").Name);
        Assert.Null(content.World.Templates.Find("Nothing"));
        TuningSettings? loaded = null;
        library.LoadAssetAsync<TuningSettings>("Build", a => loaded = a);
        // No frame is stepped after the asynchronous call, so its callback must already have run.
        // Both ways of loading have to hand out the same instance, not two copies of the asset.
        Assert.Same(library.LoadAsset<TuningSettings>("Build"), loaded);
    }
}
