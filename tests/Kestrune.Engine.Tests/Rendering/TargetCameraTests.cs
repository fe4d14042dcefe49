/*
 * Covers cameras that draw into a render texture, from camera choice to the image shown in the UI.
 * The first tests use RenderTestWorld to check which camera and light count as the main ones, and
 * what a camera with a culling root sees. Later ones follow the texture onward: a RawImage paints
 * it, JSON content links one asset to both camera and image, and a complete headless engine steps
 * and draws with it.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tests.Content;
using Kestrune.Engine.Tests.UI;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.Rendering;

/// <summary>A second camera that draws one character into a texture for the UI, beside the main camera.</summary>
public class TargetCameraTests
{
    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_camera_and_projects_at_the_textures_size()
    {
        using var test = new RenderTestWorld();
        var portrait = test.AddCamera(new Vector3(0, 1, -3), Quaternion.Identity, tag: "Untagged");
        portrait.TargetTexture = new RenderTexture(200, 400);
        var point = new Vector3(0.5f, 1f, 0f);

        // The portrait is the only camera in the world, yet its target texture rules it out as the
        // main one.
        Assert.Null(test.Rendering.MainCamera);
        // The sizes come from the texture, and the aspect is 200 / 400 = 0.5.
        Assert.Equal((200, 400, 0.5f), (portrait.PixelWidth, portrait.PixelHeight, portrait.Aspect));
        var onTexture = portrait.WorldToScreenPoint(point);
        // Projects to the texture and back again, so both directions must use the same pixel size
        // for X to return.
        Assert.Equal(point.X, portrait.ScreenToWorldPoint(onTexture).X, 4);

        var main = test.AddCamera(new Vector3(0, 5, -10), Quaternion.Identity, tag: "Untagged");
        // This camera is untagged as well, so the main camera tag is not required for being
        // chosen.
        Assert.Same(main, test.Rendering.MainCamera);
        Assert.Equal(16f / 9f, main.Aspect, 3);

        portrait.TargetTexture = null;
        // Without a texture the portrait becomes eligible again, and here it is chosen over the
        // camera that was added after it.
        Assert.Same(portrait, test.Rendering.MainCamera);
    }

    [Fact]
    public void A_culling_root_limits_the_camera_to_that_object_and_what_lies_under_it()
    {
        using var test = new RenderTestWorld();
        var main = test.AddCamera(new Vector3(0, 2, -10), Quaternion.Identity);
        var character = test.AddRenderer(Vector3.Zero);
        var hand = test.AddRenderer(new Vector3(0.5f, 1, 0));
        // Puts the hand below the culling root, while the tree stays outside it.
        hand.Transform.SetParent(character.Transform);
        var tree = test.AddRenderer(new Vector3(1, 0, 1));
        var portrait = test.AddCamera(new Vector3(0, 1, -3), Quaternion.Identity, tag: "Untagged");
        portrait.TargetTexture = new RenderTexture(256, 256);
        portrait.CullingRoot = character.Transform;
        var visible = new List<MeshRenderer>();

        test.Rendering.CollectVisible(portrait, visible);
        // The root object itself counts as well as its descendants.
        Assert.Equal(new HashSet<MeshRenderer> { character, hand }, visible.ToHashSet());
        Assert.False(portrait.Draws(tree));

        test.Rendering.CollectVisible(main, visible);
        // The list still held two entries from the portrait, so a count of 3 shows that each call
        // replaces the contents and does not append. The main camera has no root and sees all
        // three.
        Assert.Equal(3, visible.Count);
    }

    [Fact]
    public void A_cameras_own_light_lights_only_that_camera_and_is_never_the_sun_while_the_camera_is_on()
    {
        using var test = new RenderTestWorld();
        // Created before the sun, so simply taking the first light would return this one and fail
        // the test.
        var key = test.World.CreateObject("Key Light").AddComponent<Light>();
        key.AmbientColor = Color.Red;
        var sun = test.World.CreateObject("Sun").AddComponent<Light>();
        var main = test.AddCamera(new Vector3(0, 2, -10), Quaternion.Identity);
        var portrait = test.AddCamera(new Vector3(0, 1, -3), Quaternion.Identity, tag: "Untagged");
        portrait.TargetTexture = new RenderTexture(256, 256);
        // Claiming the light takes it out of the choice for the main light, which leaves the sun.
        portrait.Light = key;

        Assert.Same(sun, test.Rendering.MainLight);
        Assert.Same(sun, test.Rendering.LightFor(main));
        Assert.Same(key, test.Rendering.LightFor(portrait));
        // The ambient colour follows the light chosen for each camera: red from the key light, the
        // sun's own for the main camera.
        Assert.Equal((Color.Red, sun.AmbientColor), (test.Rendering.AmbientColorFor(portrait), test.Rendering.AmbientColorFor(main)));

        key.SceneObject.SetActive(false);
        // An inactive own light is passed over, so the portrait falls back to the sun and is not
        // left unlit.
        Assert.Same(sun, test.Rendering.LightFor(portrait));
    }

    [Fact]
    public void A_raw_image_shows_its_render_texture_over_its_rect_and_nothing_without_one()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddRect("Portrait", canvas.Transform, new Vector2(100, 50), new Vector2(200, 300)).SceneObject.AddComponent<RawImage>();
        image.Color = new Color(1, 1, 1, 0.5f);
        var texture = new RenderTexture(200, 300);

        ui.Draw();
        // Without a texture the image issues no command at all, not even a plain rectangle.
        Assert.Empty(ui.Painter.Commands);

        image.Texture = texture;
        ui.Draw();
        var drawn = Assert.Single(ui.Painter.Commands);
        // The image's colour goes along as a tint, so its alpha of 0.5 reaches the command.
        Assert.Equal((ScreenCommandKind.RenderTexture, new Rect(100, 50, 200, 300), 0.5f), (drawn.Kind, drawn.Rect, drawn.Color.A));
        Assert.Same(texture, drawn.RenderTexture);
    }

    [Fact]
    public void Content_links_one_render_texture_asset_to_the_camera_and_the_image_and_sets_the_root_and_light()
    {
        using var content = new ContentFixture();
        var rendering = new RenderSystem(content.World);
        content.World.AddSystem(rendering);
        content.Write("build.json", """{ "scenes": ["Level"] }""")
            .Write("assets/rendering/Portrait.asset.json", """{ "type": "RenderTexture", "fields": { "width": 320, "height": 480 } }""")
            .Write("scenes/Level.scene.json", """
                { "objects": [
                  { "name": "Hero", "children": [
                    { "name": "Portrait Camera", "components": [ { "type": "Camera", "fields": { "targetTexture": "Portrait", "cullingRoot": "Hero", "light": "Hero/Key Light" } } ] },
                    { "name": "Key Light", "components": [ { "type": "Light" } ] } ] },
                  { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                    { "name": "Picture", "components": [ { "type": "RawImage", "fields": { "texture": "Portrait" } } ] } ] }
                ] }
                """);
        // The files are written before they are attached; the library returned here is used below
        // to fetch the texture by name.
        var library = content.Attach();
        content.World.Scenes.LoadScene(0);

        var camera = Assert.Single(rendering.Cameras);
        var texture = library.LoadAsset<RenderTexture>("Portrait");
        // The camera, the image and the library must hold the same instance. With separate copies,
        // the camera would draw into one texture while the UI showed another.
        Assert.Same(texture, camera.TargetTexture);
        Assert.Same(texture, content.World.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "Canvas").GetComponentInChildren<RawImage>()!.Texture);
        // The width and height come from the asset file. The root is found by the plain name
        // "Hero", the light by the path "Hero/Key Light".
        Assert.Equal((320, 480, "Hero"), (camera.PixelWidth, camera.PixelHeight, camera.CullingRoot!.SceneObject.Name));
        // The single light in the scene belongs to the camera, so it is listed but no main light
        // remains.
        Assert.Same(camera.Light, Assert.Single(rendering.Lights));
        Assert.Null(rendering.MainLight);
    }

    [Fact]
    public void A_headless_world_without_a_gpu_steps_and_draws_its_screen_with_a_texture_camera_and_its_image()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-target-").FullName;
        var platform = new HeadlessPlatform();
        // Builds the complete engine world, which brings its own render system, in place of the
        // smaller test worlds used above.
        using var world = EngineWorld.Create(platform, new EngineOptions { Application = new ApplicationInfo("1", true), DataDirectory = folder });
        var runner = new HeadlessRunner(world, platform);
        world.Scenes.CreateScene("Level");
        var texture = new RenderTexture(128, 128);
        var portrait = world.CreateObject("Portrait").AddComponent<Camera>();
        portrait.TargetTexture = texture;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = world.CreateObject("Picture", canvas.Transform).AddComponent<RawImage>();
        image.Texture = texture;
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(128, 128));
        var painter = new RecordingScreenPainter();

        runner.Step(3);
        world.Rendering.DrawScreen(painter);

        // The canvas holds only the image, so its render texture is the single command, recorded
        // without any graphics device.
        Assert.Equal(ScreenCommandKind.RenderTexture, Assert.Single(painter.Commands).Kind);
        // The only camera draws into a texture, and the world has to run without a main camera.
        Assert.Null(world.Rendering.MainCamera);
    }
}
