/*
 * Runs a copy of the app on a virtual screen with a scene of its own, then counts coloured pixels
 * in the saved screenshot to tell where each box landed. The test writes the scene, the build list
 * naming it and three plain materials into the copy's content folder before the launch, because
 * the app loads them from there. CountHalves turns the picture into two counts per colour, and the
 * assertions compare those counts with the side where each axis should appear.
 */
namespace Kestrune.App.Tests;

/// <summary>
/// The world is left-handed (X right, Y up, Z forward) and the window library right-handed: a scene with one box
/// on each axis shows whether the conversion puts them where a player expects.
/// </summary>
[Collection(AppProcess.Collection)]
public class AxesOnScreenTests
{
    /// <summary>
    /// The camera sits at z = -10. The blue wall at z = 30 is ahead of it and the red one at z =
    /// -20 behind it, so a view turned the wrong way loses the blue and shows red on both halves,
    /// which fails the red check too.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [ { "type": "Camera", "fields": { "backgroundColor": "#000000" } } ] },
          { "name": "Sun", "rotation": [30, 20, 0], "components": [ { "type": "Light", "fields": { "ambientColor": "#808080" } } ] },
          { "name": "Right", "position": [4, 0, 0], "components": [ { "type": "MeshRenderer", "fields": { "mesh": "Box", "sharedMaterial": "AxesRed" } } ] },
          { "name": "Up", "position": [0, 3, 0], "components": [ { "type": "MeshRenderer", "fields": { "mesh": "Box", "sharedMaterial": "AxesGreen" } } ] },
          { "name": "Far", "position": [0, 0, 30], "scale": [40, 40, 1], "components": [ { "type": "MeshRenderer", "fields": { "mesh": "Box", "sharedMaterial": "AxesBlue" } } ] },
          { "name": "Behind", "position": [0, 0, -20], "scale": [40, 40, 1], "components": [ { "type": "MeshRenderer", "fields": { "mesh": "Box", "sharedMaterial": "AxesRed" } } ] }
        ] }
        """;

    [Fact]
    public void Plus_x_is_on_the_right_plus_y_at_the_top_and_the_camera_looks_along_plus_z()
    {
        using var temp = new TempFolder();
        var app = temp.File("app");
        AppCopy.Make(app);
        var content = Path.Combine(app, "content");
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["Axes"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Axes.scene.json"), Scene);
        foreach (var (name, colour) in new[] { ("Red", "#FF0000"), ("Green", "#00FF00"), ("Blue", "#0000FF") })
            File.WriteAllText(Path.Combine(content, "assets", $"Axes{name}.asset.json"), $$"""{ "type": "Material", "fields": { "color": "{{colour}}" } }""");
        var screenshot = temp.File("axes.png");

        // The DLL inside the copy is named explicitly, since only that copy has the Axes scene.
        var run = AppProcess.Run(["--frames", "3", "--screenshot", screenshot, "--data-dir", temp.File("data")],
            onVirtualScreen: true, appDll: Path.Combine(app, "Kestrune.App.dll"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Read(screenshot);
        var (redLeft, redRight) = CountHalves(image, (r, g, b) => r > 100 && g < 60 && b < 60, vertical: false);
        var (greenTop, greenBottom) = CountHalves(image, (r, g, b) => g > 100 && r < 60 && b < 60, vertical: true);
        var blue = CountHalves(image, (r, g, b) => b > 60 && r < 40 && g < 40, vertical: false);

        Assert.True(redRight > 500 && redLeft == 0, $"red box: {redLeft} pixels left, {redRight} right");
        Assert.True(greenTop > 500 && greenBottom == 0, $"green box: {greenTop} pixels top, {greenBottom} bottom");
        // This mirrors the steps of CountHalves: for a 1280 by 720 picture, 640 columns times (720
        // - 90) / 2 = 315 rows gives 201600 samples, so the wall must cover more than 50400.
        int samples = image.Width / 2 * ((image.Height - image.Height / 8) / 2);
        Assert.True(blue.First + blue.Second > samples / 4, $"the wall ahead covers {blue.First + blue.Second} of {samples} samples");
    }

    /// <summary>
    /// Looks at every second pixel of every second row, leaving out the top eighth of the picture.
    /// First is the top or left half, Second the other. The halves meet at the middle of the full
    /// picture, so at height 720 the top one spans only rows 90 to 359.
    /// </summary>
    private static (int First, int Second) CountHalves(PngImage image, Func<int, int, int, bool> match, bool vertical)
    {
        int first = 0, second = 0;
        for (int y = image.Height / 8; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (!match(r, g, b)) continue;
                bool inFirst = vertical ? y < image.Height / 2 : x < image.Width / 2;
                if (inFirst) first++;
                else second++;
            }
        }
        return (first, second);
    }
}
