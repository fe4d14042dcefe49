/*
 * Measures a frame over a generated field of meshes, using a real Raylib window. Setup creates the
 * platform, world, render system and scene, fills the scene through BuildField, then makes the
 * renderer and draws one frame before measuring. StepAndDraw times the step with drawing and
 * StepAndCull times the step with visibility and surface reads, so comparing the two shows what
 * drawing adds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Drawing;
using Kestrune.Engine.Rendering;

namespace Kestrune.Bench.Render;

/// <summary>
/// One whole frame (step plus draw) of a field of primitive renderers, all in view, in a real window. Run it
/// under a virtual screen for the software-GL figure:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kestrune.Bench -- --filter '*FrameRender*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 16)]
public class FrameRenderBenchmark
{
    private static readonly Mesh[] Primitives = [Mesh.Box, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone];

    private RaylibPlatform _platform = null!;
    private World _world = null!;
    private RaylibRenderer _renderer = null!;
    private readonly List<MeshRenderer> _visible = new();
    private string _dataDirectory = "";

    [Params(2000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The random name gives each run a folder of its own, which lets Cleanup delete it whole
        // without touching another run's data.
        _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrune-bench", Guid.NewGuid().ToString("N"));
        _platform = new RaylibPlatform();
        _world = new World(_platform, new ApplicationInfo("bench", isDebugBuild: false), _dataDirectory);
        _world.AddSystem(new RenderSystem(_world));
        _world.Scenes.CreateScene("Bench");
        BuildField();
        _renderer = new RaylibRenderer(_world);
        // A step of zero time and one draw put first-frame work in setup instead of in the
        // measured iterations.
        _world.StepFrame(0f);
        _renderer.DrawFrame();
    }

    [Benchmark]
    public void StepAndDraw()
    {
        _world.StepFrame(1f / 60f);
        _renderer.DrawFrame();
    }

    /// <summary>The engine's share of a frame: the step, culling and reading every surface, without the GPU.</summary>
    [Benchmark]
    public float StepAndCull()
    {
        _world.StepFrame(1f / 60f);
        _world.Rendering.CollectVisible(_world.MainCamera!, _visible);
        float opacity = 0f;
        for (int i = 0; i < _visible.Count; i++) opacity += _visible[i].GetSurface().Opacity;
        // Returning the sum uses the surface reads, so the compiler cannot drop them as dead code.
        return opacity;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Released in the reverse order of creation: the renderer was built on the world, and the
        // world on the platform.
        _renderer.Dispose();
        _world.Dispose();
        _platform.Dispose();
        // A folder that was never created also ends here quietly, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
    }

    private void BuildField()
    {
        var camera = _world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.SetPositionAndRotation(new Vector3(0, 38, -32), MathEx.Euler(45, 0, 0));
        camera.AddComponent<Camera>();
        _world.CreateObject("Sun").Transform.Rotation = MathEx.Euler(50, -35, 0);
        _world.CreateObject("Sun").AddComponent<Light>();

        var ground = _world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;

        var materials = new[] { new Material(new Color(0.8f, 0.3f, 0.3f)), new Material(new Color(0.3f, 0.6f, 0.9f)), new Material(new Color(0.9f, 0.8f, 0.3f)) };
        // The factor 1.25 makes the grid wider than it is deep: 2,000 renderers give the square
        // root of 2,500, so 50 columns and 40 rows.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Renderers * 1.25f));
        for (int i = 0; i < Renderers; i++)
        {
            var item = _world.CreateObject("Item");
            // Columns are centred on x and rows run away from z = -10. With 50 columns, x goes
            // from -35 to 33.6 and z from -10 to 44.6.
            item.Transform.Position = new Vector3((i % columns - columns / 2f) * 1.4f, 0.5f, (i / columns) * 1.4f - 10f);
            item.Transform.Rotation = MathEx.Euler(0, i * 17 % 360, 0);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives[i % Primitives.Length];
            // Four meshes and three materials cycle at different lengths, so a mesh and material
            // pair repeats only every 12 items.
            renderer.SharedMaterial = materials[i % materials.Length];
        }
    }
}
