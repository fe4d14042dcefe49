/*
 * Times drawing and hit testing of a crowded UI screen without a graphics device. Setup builds a
 * canvas with a masked grid panel and its labelled slots, then keeps the world's UI system for the
 * benchmarks. Drawing goes to a painter whose drawing calls are empty and whose text measuring is
 * simple arithmetic, so rendering adds next to nothing to the time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Bench.Engine;

/// <summary>
/// Drawing and raycasting a screen of 200 slots (a masked grid of images with labels) through a painter that
/// only measures, so the figures are the UI's own: tree walk, layout, text layout, mask bands.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private UISystem _ui = null!;
    /// <summary>
    /// Reused between calls, so the measured raycast does not include allocating a new list.
    /// </summary>
    private readonly List<Kestrune.Engine.UI.Events.RaycastResult> _hits = new();
    private readonly MeasuringPainter _painter = new();

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new HeadlessPlatform(), new ApplicationInfo("bench", false), Path.GetTempPath());
        world.Scenes.CreateScene("Bench");
        world.AddSystem(new RenderSystem(world));
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", canvasObject.Transform);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1100, 640));
        panel.AddComponent<Image>().CornerRadius = 16;
        panel.AddComponent<RectMask>();
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(96, 96);
        grid.Spacing = 8;
        // More slots than the panel can show: with cells of 96 and gaps of 8, no more than 10
        // whole cells fit across 1100 and 6 down 640. Many slots therefore fall outside the mask,
        // which gives the masking work to do.
        for (int i = 0; i < 200; i++)
        {
            var slot = world.CreateObject("Slot" + i, panel.Transform);
            slot.AddComponent<RectTransform>();
            slot.AddComponent<Image>().CornerRadius = 8;
            var count = world.CreateObject("Count", slot.Transform);
            count.AddComponent<RectTransform>().Stretch();
            var label = count.AddComponent<Label>();
            // The bold tags make the label text more than plain characters, so markup handling is
            // part of the text cost.
            label.Text = "<b>x" + i + "</b>";
            label.Alignment = TextAnchor.LowerRight;
        }
        _ui = world.UI;
    }

    [Benchmark]
    public void Draw() => _ui.Draw(_painter);

    [Benchmark]
    public int Raycast()
    {
        // The middle of the painter's 1280 x 720 screen, where the panel is centred, so the ray
        // goes into the grid.
        _ui.Raycast(new Vector2(640, 360), _hits);
        return _hits.Count;
    }

    /// <summary>
    /// Stands for the screen without drawing. It has to report a size and text measures because
    /// layout depends on them, while the fill, texture and scissor calls can be empty.
    /// </summary>
    private sealed class MeasuringPainter : IScreenPainter
    {
        public int Width => 1280;
        public int Height => 720;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRect(Rect rect, float thickness, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) { }
        public void DrawRenderTexture(RenderTexture texture, Rect destination, Color tint) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }
        /// <summary>
        /// Width grows with the character count alone: 3 characters at size 20 measure 33 by 20.
        /// The result is the same on any machine, as no font is involved.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
        public void PushScissor(Rect rect) { }
        public void PopScissor() { }
    }
}
