/*
 * Tests how BuildDisplayer fills a label from the build resource, with the real game content and
 * with the resource missing or of the wrong type. Labelled writes a placeholder first, so a label
 * that still reads it was left untouched.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.UI;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.SceneComponents;

public sealed class BuildDisplayerTests
{
    [Fact]
    public void The_label_shows_the_version_and_the_build_number_of_the_game_content()
    {
        using var test = new TestWorld();

        var label = Labelled(test.World);

        Assert.Equal("Build: 1.0.0.1", label.Text);
    }

    /// <summary>
    /// With null no asset file is written; the JSON puts a Material under the Build name, so the
    /// file exists but is not build information. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "type": "Material", "fields": { "color": "#FFFFFF" } }""")]
    public void Without_a_build_resource_the_error_is_logged_and_the_label_keeps_its_text(string? buildAsset)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "content", "assets"));
        if (buildAsset != null) File.WriteAllText(Path.Combine(folder, "content", "assets", "Build.asset.json"), buildAsset);
        try
        {
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its folder.
            using var world = EngineWorld.Create(new HeadlessPlatform(), new EngineOptions
            {
                Application = new ApplicationInfo("1.4", isDebugBuild: true),
                DataDirectory = folder,
                ContentDirectory = Path.Combine(folder, "content"),
                ContentAssemblies = [typeof(BuildDisplayer).Assembly],
            });
            world.Scenes.CreateScene("Test");
            using var log = LogCapture.Begin();

            var label = Labelled(world);

            Assert.Equal("Build ?", label.Text);
            Assert.Contains(log.Errors, e => e.Contains("build information object") && e.Contains("build log"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Label Labelled(World world)
    {
        var sceneObject = world.CreateObject("Build Label");
        var label = sceneObject.AddComponent<Label>();
        label.Text = "Build ?";
        // Added after the placeholder is set, because the label is filled without a frame being
        // stepped.
        sceneObject.AddComponent<BuildDisplayer>();
        return label;
    }
}
