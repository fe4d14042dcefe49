/*
 * Exercises the render system's bookkeeping and its screen pass: which renderers, cameras and
 * lights it lists, what a camera sees, and how layers are drawn over the picture. Objects are
 * created through RenderTestWorld, switched on and off, and the lists are read back without a step
 * in between. The screen tests register Layer or the statistics overlay, call DrawScreen with a
 * recording painter, and compare what was painted and logged.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void Components_are_listed_while_enabled_and_active_and_dropped_when_disabled_or_destroyed()
    {
        using var test = new RenderTestWorld();
        var renderers = Enumerable.Range(0, 5).Select(i => test.AddRenderer(new Vector3(i, 0, 0))).ToList();
        var light = test.World.CreateObject("Sun").AddComponent<Light>();

        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        test.World.Destroy(renderers[4].SceneObject);

        // Compared as sets, so the order of the list is left open. Renderer 1 is disabled, 3
        // inactive and 4 destroyed, which leaves 0 and 2.
        Assert.Equal(new HashSet<Renderer> { renderers[0], renderers[2] }, test.Rendering.Renderers.ToHashSet());
        Assert.Same(light, test.Rendering.MainLight);
        Assert.Equal(light.AmbientColor, test.Rendering.AmbientColor);

        // Reactivating the object brings its renderer back, making three with 0 and 2. With the
        // only light disabled, the ambient colour falls back to the system's default.
        renderers[3].SceneObject.SetActive(true);
        light.Enabled = false;
        Assert.Equal(3, test.Rendering.Renderers.Count);
        Assert.Null(test.Rendering.MainLight);
        Assert.Equal(test.Rendering.DefaultAmbientColor, test.Rendering.AmbientColor);
    }

    [Fact]
    public void Unloading_the_scene_empties_the_lists()
    {
        using var test = new RenderTestWorld();
        for (int i = 0; i < 3; i++) test.AddRenderer(new Vector3(i, 0, 0));
        test.AddCamera(Vector3.Zero, Quaternion.Identity);

        test.World.Scenes.UnloadScene(test.Test.Scene);

        Assert.Empty(test.Rendering.Renderers);
        Assert.Empty(test.Rendering.Cameras);
    }

    [Fact]
    public void Walking_the_visible_renderers_and_their_surfaces_allocates_nothing()
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(new Vector3(0, 10, -20), Kestrune.Engine.Mathematics.MathEx.Euler(25, 0, 0));
        var material = new Material(Color.White);
        // Lays out 20 rows of 20 trees, 2 units apart; the integer division i / 20 picks the row.
        for (int i = 0; i < 400; i++) test.AddRenderer(new Vector3(i % 20 * 2, 0, i / 20 * 2), Mesh.Tree, material);
        var visible = new List<MeshRenderer>(512);
        // Runs once outside the measurement so that first-use work is not counted. The list's
        // capacity of 512 exceeds the 400 renderers, so it never has to grow while measuring.
        test.Rendering.CollectVisible(camera, visible);

        float sum = 0f;
        long allocated = Allocations.PerWindow(() =>
        {
            test.Rendering.CollectVisible(camera, visible);
            foreach (var renderer in visible) sum += renderer.GetSurface().Opacity + renderer.Mesh.Parts.Length;
        }, framesPerWindow: 4);

        // Proves that the measured loop really visited renderers; an empty visible list would
        // allocate nothing either.
        Assert.True(sum > 0f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Records its order before it may throw, so a failing layer still shows up in the drawn list
    /// but paints nothing. The painted rectangle carries the order as its X, which lets a test
    /// match commands to layers.
    /// </summary>
    private sealed class Layer(int order, List<int> drawn, bool fails = false) : IScreenLayer
    {
        public int Order => order;

        /// <summary>
        /// Settable, so that one layer can fail, recover and fail again within a test.
        /// </summary>
        public bool Fails { get; set; } = fails;

        public void Draw(IScreenPainter painter)
        {
            drawn.Add(order);
            if (Fails) throw new InvalidOperationException("broken layer");
            painter.FillRect(new Rect(order, 0, 1, 1), Color.White);
        }
    }

    [Fact]
    public void Screen_layers_draw_in_order_and_a_failing_one_is_logged_without_stopping_the_rest()
    {
        using var test = new RenderTestWorld();
        var drawn = new List<int>();
        test.Rendering.AddScreenLayer(new Layer(5, drawn));
        test.Rendering.AddScreenLayer(new Layer(-1, drawn, fails: true));
        var top = new Layer(100, drawn);
        test.Rendering.AddScreenLayer(top);
        test.Rendering.AddScreenLayer(new Layer(5, drawn));
        var painter = new RecordingScreenPainter();

        using var log = LogCapture.Begin();
        test.Rendering.DrawScreen(painter);

        // The layers were added as 5, -1, 100, 5, so this is sorted order and not the order of
        // adding. Equal orders are both kept.
        Assert.Equal([-1, 5, 5, 100], drawn);
        // The layer at -1 threw before painting, hence three rectangles for four calls.
        Assert.Equal([5f, 5f, 100f], painter.Commands.Select(c => c.Rect.X));
        Assert.Contains(log.Errors, e => e.Contains("[Render] Screen layer") && e.Contains("broken layer"));

        test.Rendering.RemoveScreenLayer(top);
        drawn.Clear();
        test.Rendering.DrawScreen(painter);
        Assert.Equal([-1, 5, 5], drawn);
    }

    [Fact]
    public void A_layer_failing_frame_after_frame_is_logged_once_and_again_only_after_it_recovered()
    {
        using var test = new RenderTestWorld();
        var layer = new Layer(0, new List<int>(), fails: true);
        test.Rendering.AddScreenLayer(layer);
        var painter = new RecordingScreenPainter();
        using var log = LogCapture.Begin();

        // Three failing frames in a row log one error. The good frame after them resets that, so
        // the next failure logs a second, which makes the expected total of 2.
        for (int i = 0; i < 3; i++) test.Rendering.DrawScreen(painter);
        layer.Fails = false;
        test.Rendering.DrawScreen(painter);
        layer.Fails = true;
        test.Rendering.DrawScreen(painter);

        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void The_frame_statistics_overlay_shows_frames_per_second_and_milliseconds()
    {
        using var test = new RenderTestWorld();
        var overlay = new FrameStatsOverlay(test.World);
        test.Rendering.AddScreenLayer(overlay);
        var painter = new RecordingScreenPainter();

        // Forty frames of 0.02 seconds simulate 0.8 seconds. Clearing the painter each time leaves
        // only the last frame's text for the final check.
        for (int i = 0; i < 40; i++)
        {
            test.Test.Runner.Step(0.02f);
            painter.Clear();
            test.Rendering.DrawScreen(painter);
        }

        // A steady step of 0.02 seconds is 1 / 0.02 = 50 frames per second and 20 milliseconds per
        // frame.
        Assert.Equal(50f, overlay.FramesPerSecond, 1);
        Assert.Equal(20f, overlay.FrameMilliseconds, 1);
        Assert.Equal("FPS 50   20.0 ms", Assert.Single(painter.Texts));
    }
}
