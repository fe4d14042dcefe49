/*
 * Checks that rendering components can be described in JSON content and that their geometry is
 * measured correctly. The content tests write files into a ContentFixture, attach them and load
 * scene 0, then inspect the resulting components or the error thrown. The remaining tests need no
 * files: they read the bounds of built-in meshes and of a renderer that has been scaled and
 * turned.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tests.Content;

namespace Kestrune.Engine.Tests.Rendering;

public class RenderingContentTests
{
    /// <summary>
    /// Names a single scene, which is why the tests load it as index 0.
    /// </summary>
    private const string Build = """{ "scenes": ["Level"] }""";

    [Fact]
    public void A_scene_file_sets_up_meshes_materials_cameras_lights_and_particles()
    {
        using var content = new ContentFixture();
        var rendering = new RenderSystem(content.World);
        // Registered before the scene is loaded, since the assertions below find the loaded
        // components through this system's lists.
        content.World.AddSystem(rendering);
        content.Write("build.json", Build)
            .Write("assets/materials/Bark.asset.json", """{ "type": "Material", "fields": { "color": "#804020", "floats": { "_Opacity": 0.5 }, "colors": { "_ColorA": [0, 1, 0] } } }""")
            .Write("scenes/Level.scene.json", """
                { "objects": [
                  { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "fieldOfView": 45, "backgroundColor": [0.1, 0.2, 0.3, 1] } },
                                                                                 { "type": "FollowCameraRig", "fields": { "follow": "Tree", "offset": [0, 5, -5] } } ] },
                  { "name": "Sun", "components": [ { "type": "Light", "fields": { "intensity": 2, "ambientColor": "#20304080" } } ] },
                  { "name": "Tree", "position": [3, 0, 4], "components": [ { "type": "MeshRenderer", "fields": { "mesh": "Tree", "sharedMaterial": "Bark" } } ] },
                  { "name": "Fire", "components": [ { "type": "ParticleSystem", "fields": { "emissionRate": 5, "bursts": [ { "time": 0.1, "count": 3 } ] } } ] }
                ] }
                """);
        content.Attach();
        content.World.Scenes.LoadScene(0);

        var camera = content.World.MainCamera!;
        var tree = (MeshRenderer)Assert.Single(rendering.Renderers);
        // The JSON colour has a fourth component of 1, which equals the opaque colour that the
        // three-value constructor makes.
        Assert.Equal((45f, new Color(0.1f, 0.2f, 0.3f)), (camera.FieldOfView, camera.BackgroundColor));
        Assert.Same(Mesh.Tree, tree.Mesh);
        // Six hex digits are read as one byte each for red, green and blue.
        Assert.Equal(Color.FromBytes(0x80, 0x40, 0x20), tree.SharedMaterial!.Color);
        Assert.Equal((0.5f, Color.Green), (tree.SharedMaterial.GetFloat("_Opacity"), tree.SharedMaterial.GetColor("_ColorA")));
        // In an eight-digit colour the last two digits are the alpha: #20304080 ends in 80, so the
        // alpha is 128 / 255, about 0.5.
        Assert.Equal((2f, 0x80 / 255f), (rendering.MainLight!.Intensity, rendering.AmbientColor.A));
        Assert.Equal(3, Assert.Single(rendering.ParticleSystems).Bursts[0].Count);
        // The rig names its target "Tree", an object that stands later in the file, so references
        // must be resolved independently of declaration order.
        Assert.Same(tree.Transform, camera.GetComponent<FollowCameraRig>()!.Follow);
    }

    [Theory]
    [InlineData("""{ "type": "MeshRenderer", "fields": { "mesh": "Teapot" } }""", "a mesh is one of Box")]
    [InlineData("""{ "type": "Camera", "fields": { "backgroundColor": "#12" } }""", "not a colour")]
    [InlineData("""{ "type": "Light", "fields": { "color": [1, "x", 0] } }""", "components are numbers")]
    public void A_bad_rendering_value_names_the_file_and_the_field(string component, string problem)
    {
        using var content = new ContentFixture();
        content.World.AddSystem(new RenderSystem(content.World));
        // With two dollar signs the single braces are literal JSON and only the doubled ones
        // insert the component.
        content.Write("build.json", Build).Write("scenes/Level.scene.json", $$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""");
        content.Attach();

        // Attaching succeeds even with the bad value; the error comes from loading the scene.
        var error = Assert.Throws<ContentException>(() => content.World.Scenes.LoadScene(0));

        Assert.Equal("content/scenes/Level.scene.json", error.File);
        // The place includes the object's name, so that an author can find the faulty entry inside
        // the file.
        Assert.Contains("Thing", error.Place);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData(MeshKind.Box, -0.5f, 0.5f)]
    [InlineData(MeshKind.Capsule, -1f, 1f)]
    [InlineData(MeshKind.Plane, 0f, 0f)]
    [InlineData(MeshKind.Tree, 0f, 3.55f)]
    [InlineData(MeshKind.Bush, 0f, 0.75f)]
    public void Meshes_know_their_extent_and_scenery_stands_on_its_origin(MeshKind kind, float bottom, float top)
    {
        var bounds = Mesh.Get(kind).LocalBounds;

        // Box and capsule are centred on their origin, so bottom and top mirror each other. Tree
        // and bush start at 0, so an object placed at ground height stands on the ground.
        Assert.Equal(bottom, bounds.Min.Y, 2);
        Assert.Equal(top, bounds.Max.Y, 2);
        Assert.All(Mesh.Get(kind).Parts.ToArray(), part => Assert.True(Mesh.IsBackendPrimitive(part.Primitive)));
    }

    [Fact]
    public void A_renderer_bounds_follow_its_transform()
    {
        using var test = new RenderTestWorld();
        var renderer = test.AddRenderer(new Vector3(10, 0, 0));
        renderer.Transform.LocalScale = new Vector3(2, 4, 2);
        renderer.Transform.Rotation = Kestrune.Engine.Mathematics.MathEx.Euler(0, 45, 0);

        var bounds = renderer.Bounds;

        // Turning about the origin moves nothing, so the centre stays at the object's position.
        Assert.Equal(new Vector3(10, 0, 0), bounds.Center);
        // The scale of 2 makes the box's half width and half depth 1 each. Turned by 45 degrees,
        // they reach cos 45 + sin 45 = 1.414 along X. The height is unaffected by this turn: 0.5 *
        // 4 = 2.
        Assert.Equal(MathF.Sqrt(2f), bounds.Extents.X, 4);
        Assert.Equal(2f, bounds.Extents.Y, 4);
    }
}
