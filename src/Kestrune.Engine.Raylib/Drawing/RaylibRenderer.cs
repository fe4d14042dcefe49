/*
 * Turns the engine's cameras, meshes, particles and trails into Raylib calls, one DrawFrame at a
 * time. DrawWorld splits visible surfaces three ways: plain opaque ones queue in batches by
 * primitive and colour, other opaque ones are drawn at once, and see-through ones wait for a
 * sorted pass. Positions and matrices go through Space on their way to Raylib. Cameras share the
 * lists and batches, so each DrawWorld must leave the batches empty. The constructor and Dispose
 * both need Raylib's window to be open, since they create and free GPU objects.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Kestrune.Engine.Rendering.Camera;
using EngineColor = Kestrune.Engine.Rendering.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// Draws one frame of a world: first every camera that draws into a texture, then the scene through its main camera
/// (opaque surfaces, then see-through ones far to near, then particles and trails), then the screen layers. Every
/// buffer is kept between frames.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const string Tag = "[Render]";
    private const int RlQuads = 0x0007;

    private readonly World _world;
    private readonly RenderSystem _rendering;
    /// <summary>
    /// Batches stay in the table for the renderer's life, so this counts pairs of primitive and
    /// colour seen so far, not those of one frame. Once it is reached, a renderer that brings a new
    /// pair is drawn on its own.
    /// </summary>
    private const int MaxBatches = 512;

    private readonly LightingShader _lighting;
    /// <summary>
    /// Null when the driver cannot compile it; each opaque surface then goes through DrawMesh.
    /// </summary>
    private readonly LightingShader? _instancedLighting;
    /// <summary>
    /// Holds the same batches as _batches: this finds one by key, the list walks them by index.
    /// </summary>
    private readonly Dictionary<(MeshKind, uint), InstanceBatch> _batchesByKey = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly PrimitiveModels _primitives;
    private readonly TextureCache _textures = new();
    private readonly RenderTargetCache _targets = new();
    private readonly RaylibScreenPainter _painter;
    private readonly List<MeshRenderer> _visible = new();
    private readonly List<(float Distance, MeshRenderer Renderer, Surface Surface)> _transparent = new();
    private readonly FarthestFirst _farthestFirst = new();
    private readonly RlTexture _softDot;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;

    public RaylibRenderer(World world)
    {
        _world = world;
        _rendering = world.Rendering;
        _lighting = LightingShader.CreateSingle();
        _instancedLighting = LightingShader.CreateInstanced();
        if (_instancedLighting == null) Log.Info($"{Tag} Instanced drawing is not available on this driver; drawing objects one by one.");
        _primitives = new PrimitiveModels();
        // The painter uses the same target cache, which is how it finds the textures that
        // DrawTargetCameras filled.
        _painter = new RaylibScreenPainter(_textures, _targets);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lighting.Shader;
        if (_instancedLighting != null)
        {
            _instancedMaterial = RL.LoadMaterialDefault();
            _instancedMaterial.Shader = _instancedLighting.Shader;
        }
        // White all over, with alpha falling from 255 at the centre to 0 at the rim, so a
        // particle's own colour tints it and its quad shows no hard edge.
        var dot = RL.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
    }

    /// <summary>
    /// Draws the frame; with <paramref name="screenshotPath"/>, saves it as a PNG before it is shown (an
    /// <see cref="BackendException"/> when the file cannot be written).
    /// </summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        // Texture cameras come first, so that their pictures are ready when the screen layers show
        // them.
        DrawTargetCameras();
        RL.BeginDrawing();
        var camera = _rendering.MainCamera;
        // Without a main camera the window is still cleared, to black, and the screen layers are
        // still drawn.
        RL.ClearBackground(Colors.ToRaylib(camera?.BackgroundColor ?? EngineColor.Black));
        if (camera != null) DrawWorld(camera);

        _rendering.DrawScreen(_painter);
        _painter.ResetScissors();

        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        // The two caches are released here and not by the painter, which only borrows them.
        RL.UnloadTexture(_softDot);
        _painter.Dispose();
        _targets.Dispose();
        _textures.Dispose();
        _primitives.Dispose();
        _lighting.Dispose();
        _instancedLighting?.Dispose();
    }

    private void DrawTargetCameras()
    {
        var cameras = _rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture == null) continue;
            RL.BeginTextureMode(_targets.Get(camera.TargetTexture));
            RL.ClearBackground(Colors.ToRaylib(camera.BackgroundColor));
            DrawWorld(camera);
            RL.EndTextureMode();
        }
    }

    private void DrawWorld(EngineCamera camera)
    {
        var eye = camera.Transform.Position;
        // Raylib wants a point to look at rather than a direction, so the target lies one step
        // ahead of the eye.
        var view = new Camera3D
        {
            Position = Space.ToRaylib(eye),
            Target = Space.ToRaylib(eye + camera.Transform.Forward),
            Up = Space.ToRaylib(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var light = _rendering.LightFor(camera);
        // Without a light the colour below is zero, so this fallback direction adds no brightness;
        // it only gives the shader a unit vector to work with.
        var lightDirection = Space.ToRaylib(light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var lightColor = light != null ? Colors.ToVector3(light.Color) * light.Intensity : Vector3.Zero;
        var ambient = Colors.ToVector3(_rendering.AmbientColorOf(light));
        _lighting.SetScene(lightDirection, lightColor, ambient, view.Position);
        _instancedLighting?.SetScene(lightDirection, lightColor, ambient, view.Position);
        // Only surfaces without dissolve or glow are batched, so zeros hold for every instanced
        // draw of this camera.
        _instancedLighting?.SetSurface(0f, 0f, Vector3.Zero);

        // BeginMode3D builds its projection from the current clip planes, so they have to be set
        // before it.
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        RL.BeginMode3D(view);

        _rendering.CollectVisible(camera, _visible);
        _transparent.Clear();
        for (int i = 0; i < _visible.Count; i++)
        {
            var renderer = _visible[i];
            var surface = renderer.GetSurface();
            if (surface.IsInvisible) continue;
            if (surface.IsTransparent)
            {
                // Squared distance sorts the same as distance and saves a square root. It is
                // measured to the renderer's origin, so a mesh is sorted as a whole, not part by
                // part.
                _transparent.Add((Vector3.DistanceSquared(eye, renderer.Transform.Position), renderer, surface));
                continue;
            }
            // A batch has no room for per-object dissolve or glow, so such surfaces are left out.
            // When TryBatch returns false it has queued nothing, and DrawMesh draws the whole
            // renderer.
            if (_instancedLighting != null && surface.DissolveAmount <= 0f && surface.Fresnel <= 0f && TryBatch(renderer, surface)) continue;
            DrawMesh(renderer, surface);
        }
        // Batched surfaces must be in the depth buffer before anything see-through is tested
        // against it.
        DrawBatches();

        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farthestFirst);
            // rlgl queues vertices, so what is pending is flushed before the depth state changes,
            // and again before it is restored. With depth writes off, opaque surfaces still hide
            // see-through ones, but see-through ones do not cut holes in each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawMesh(_transparent[i].Renderer, _transparent[i].Surface);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawBillboards(camera);
        RL.EndMode3D();
    }

    private unsafe void DrawMesh(MeshRenderer renderer, in Surface surface)
    {
        var world = renderer.Transform.LocalToWorld;
        // Set for each renderer, because the values of the one drawn before would otherwise
        // remain.
        _lighting.SetSurface(surface.DissolveAmount, surface.Fresnel, Colors.ToVector3(surface.FresnelColor));
        var parts = renderer.Mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var color = surface.Color * part.Tint;
            // Opacity scales alpha alone: a combined alpha of 0.8 at opacity 0.5 is drawn with
            // 0.4.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color with { A = color.A * surface.Opacity });
            RL.DrawMesh(_primitives.Mesh(part.Primitive), _material, PartToWorld(part, world));
        }
    }

    /// <summary>Queues a plain opaque renderer's parts for instanced drawing; false when the batch table is full.</summary>
    private bool TryBatch(MeshRenderer renderer, in Surface surface)
    {
        var world = renderer.Transform.LocalToWorld;
        var parts = renderer.Mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            // This pass only checks. Refusing halfway through queueing would leave some parts in
            // batches, and DrawMesh would then draw them a second time.
            if (!_batchesByKey.ContainsKey(BatchKey(parts[p], surface, out _)) && _batchesByKey.Count >= MaxBatches) return false;
        }
        for (int p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var key = BatchKey(part, surface, out var color);
            if (!_batchesByKey.TryGetValue(key, out var batch))
            {
                batch = new InstanceBatch(part.Primitive, color);
                _batchesByKey.Add(key, batch);
                _batches.Add(batch);
            }
            batch.Add(PartToWorld(part, world));
        }
        return true;
    }

    private unsafe void DrawBatches()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            // Batches outlive the frame, so one may have nothing queued for this camera.
            if (batch.Count == 0) continue;
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Color;
            // Pins the managed array while native code reads it. The array is often longer than
            // what is queued, which is why Count is passed along.
            fixed (Matrix4x4* transforms = batch.Transforms)
            {
                RL.DrawMeshInstanced(_primitives.Mesh(batch.Primitive), _instancedMaterial, transforms, batch.Count);
            }
            // Emptied at once so the next camera, perhaps in this same frame, does not draw these
            // again; the array keeps its size.
            batch.Clear();
        }
    }

    /// <summary>Parts of one primitive in one colour share an instanced batch.</summary>
    private static (MeshKind, uint) BatchKey(in MeshPart part, in Surface surface, out Raylib_cs.Color color)
    {
        // The key uses the rounded bytes, so colours that differ by less than a byte step can
        // share a batch. Red 255, green 128, blue 0 and alpha 255 pack to 0xFF8000FF.
        color = Colors.ToRaylib(surface.Color * part.Tint);
        return (part.Primitive, (uint)(color.R << 24 | color.G << 16 | color.B << 8 | color.A));
    }

    /// <summary>
    /// The leftmost matrix applies first: mesh correction, place in the mesh, place in the world,
    /// then Raylib's space. A cylinder is lowered by 0.5 before its part is scaled, so one
    /// stretched to height 4 drops by 2 and stays centred.
    /// </summary>
    private Matrix4x4 PartToWorld(in MeshPart part, in Matrix4x4 world) =>
        Space.ToRaylib(_primitives.Fix(part.Primitive) * part.Local * world);

    /// <summary>Particles and trails: unlit, blended, facing the camera, not writing depth.</summary>
    private void DrawBillboards(EngineCamera camera)
    {
        var systems = _rendering.ParticleSystems;
        var trails = _rendering.Trails;
        if (systems.Count == 0 && trails.Count == 0) return;

        var right = Space.ToRaylib(camera.Transform.Right);
        var up = Space.ToRaylib(camera.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The corners of a trail quad run clockwise as seen from the eye, so culling would drop
        // them.
        Rlgl.DisableBackfaceCulling();

        Rlgl.SetTexture(_softDot.Id);
        Rlgl.Begin(RlQuads);
        for (int s = 0; s < systems.Count; s++)
        {
            if (!camera.Draws(systems[s])) continue;
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var centre = Space.ToRaylib(particle.Position);
                // Size is the full width: a particle of size 2 has its edges 1 away from the
                // centre.
                float half = particle.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                SetColor(particle.Color);
                Corner(centre - r - u, 0f, 1f);
                Corner(centre + r - u, 1f, 1f);
                Corner(centre + r + u, 1f, 0f);
                Corner(centre - r + u, 0f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Trails are flat colour: the plain white texture, so they start a draw of their own.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var eye = Space.ToRaylib(camera.Transform.Position);
        double now = _world.Time.Time;
        Rlgl.Begin(RlQuads);
        for (int t = 0; t < trails.Count; t++)
        {
            if (camera.Draws(trails[t])) DrawTrail(trails[t], eye, now);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye, double now)
    {
        // Each pair of neighbouring points makes one quad, so a trail with fewer than two points
        // draws nothing.
        for (int i = 0; i + 1 < trail.PointCount; i++)
        {
            var a = Space.ToRaylib(trail.GetPoint(i).Position);
            var b = Space.ToRaylib(trail.GetPoint(i + 1).Position);
            float ageA = trail.AgeFraction(i, now), ageB = trail.AgeFraction(i + 1, now);
            // At right angles to both the segment and the line to the eye, so the ribbon turns its
            // flat side to the viewer.
            var side = Vector3.Cross(b - a, eye - a);
            // The cross product vanishes when two points coincide or the segment points straight
            // at the eye, and it could not be normalised.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            // Half the width goes to each side: from width 2 to 0, at age fraction 0.25 the width
            // is 1.5 and the offset 0.75.
            var sideA = side * (0.5f * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * ageA));
            var sideB = side * (0.5f * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * ageB));
            var colorA = EngineColor.Lerp(trail.StartColor, trail.EndColor, ageA);
            var colorB = EngineColor.Lerp(trail.StartColor, trail.EndColor, ageB);
            SetColor(colorA);
            Corner(a - sideA, 0f, 0f);
            SetColor(colorB);
            Corner(b - sideB, 0f, 0f);
            Corner(b + sideB, 0f, 0f);
            // A colour holds for the vertices after it, so the last corner has to go back to the
            // first point's colour.
            SetColor(colorA);
            Corner(a + sideA, 0f, 0f);
        }
    }

    private static void SetColor(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        // The texture coordinate must be set first, because the vertex call takes up the current
        // one.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static void SaveScreenshot(string path)
    {
        // Pushes out the 2D drawing still queued, which the captured image would otherwise lack.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            // The full path is taken first so that a bare file name resolves to the working
            // folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            // ExportImage reports failure by returning false, while creating the folder throws;
            // both reach the caller as BackendException.
            if (!RL.ExportImage(image, path)) throw new BackendException($"{Tag} Could not write the screenshot to {path}.");
            Log.Info($"{Tag} Screenshot {image.Width}x{image.Height} saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendException($"{Tag} Could not write the screenshot to {path}: {e.Message}", e);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private sealed class FarthestFirst : IComparer<(float Distance, MeshRenderer Renderer, Surface Surface)>
    {
        /// <summary>
        /// Comparing y with x reverses the order, so squared distances 4 and 9 sort as 9, 4.
        /// </summary>
        public int Compare((float Distance, MeshRenderer Renderer, Surface Surface) x, (float Distance, MeshRenderer Renderer, Surface Surface) y) =>
            y.Distance.CompareTo(x.Distance);
    }
}
