using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// The drawing side of a world: every enabled renderer, camera, light, particle system and trail, and the screen
/// layers, kept in lists a backend walks each frame without allocating. After each frame it advances particles
/// and trails. Add it to the world before loading scenes: components register with it as they are enabled.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private readonly World _world;
    private readonly Registry<Renderer> _renderers = new();
    private readonly Registry<Camera> _cameras = new();
    private readonly Registry<Light> _lights = new();
    private readonly Registry<ParticleSystem> _particleSystems = new();
    private readonly Registry<TrailRenderer> _trails = new();
    private readonly List<IScreenLayer> _screenLayers = new();
    private readonly HashSet<IScreenLayer> _failingLayers = new(ReferenceEqualityComparer.Instance);
    private readonly Random _seeds;

    public RenderSystem(World world, int seed = 0)
    {
        _world = world;
        _seeds = new Random(seed);
        RenderingContentReaders.Register();
    }

    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems.Items;

    public IReadOnlyList<TrailRenderer> Trails => _trails.Items;

    public IReadOnlyList<IScreenLayer> ScreenLayers => _screenLayers;

    /// <summary>The ambient colour used when the scene has no light.</summary>
    public Color DefaultAmbientColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// The enabled camera tagged "MainCamera", else the first enabled camera, else none; a camera that draws into a
    /// texture is never the main camera.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = _cameras.Items;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.TargetTexture != null) continue;
                if (camera.SceneObject.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The sun: the first enabled light that is not an enabled camera's own light.</summary>
    public Light? MainLight
    {
        get
        {
            var lights = _lights.Items;
            for (int i = 0; i < lights.Count; i++)
            {
                if (!IsCameraLight(lights[i])) return lights[i];
            }
            return null;
        }
    }

    public Color AmbientColor => AmbientColorOf(MainLight);

    /// <summary>The light <paramref name="camera"/> sees by: its own when it has one that is on, else the sun.</summary>
    public Light? LightFor(Camera camera) => camera.Light is { IsEnabledAndActive: true } own ? own : MainLight;

    public Color AmbientColorFor(Camera camera) => AmbientColorOf(LightFor(camera));

    /// <summary>The ambient colour a scene lit by <paramref name="light"/> has; without a light, the default.</summary>
    public Color AmbientColorOf(Light? light) => light?.AmbientColor ?? DefaultAmbientColor;

    public void AddScreenLayer(IScreenLayer layer)
    {
        if (_screenLayers.Contains(layer)) return;
        int at = _screenLayers.Count;
        while (at > 0 && _screenLayers[at - 1].Order > layer.Order) at--;
        _screenLayers.Insert(at, layer);
    }

    public void RemoveScreenLayer(IScreenLayer layer)
    {
        _screenLayers.Remove(layer);
        _failingLayers.Remove(layer);
    }

    /// <summary>
    /// Draws every screen layer in order. A layer that throws is logged (once, until it draws again) and the others
    /// still draw.
    /// </summary>
    public void DrawScreen(IScreenPainter painter)
    {
        for (int i = 0; i < _screenLayers.Count; i++)
        {
            var layer = _screenLayers[i];
            try
            {
                layer.Draw(painter);
                if (_failingLayers.Count > 0) _failingLayers.Remove(layer);
            }
            catch (Exception e)
            {
                if (_failingLayers.Add(layer)) Log.Exception(e, $"[Render] Screen layer {layer.GetType().Name} failed:");
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled mesh renderers the camera draws (see <see cref="Camera.CullingRoot"/>)
    /// whose bounds meet its view.
    /// </summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> into)
    {
        into.Clear();
        var frustum = camera.CalculateFrustum();
        var renderers = _renderers.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer mesh && camera.Draws(mesh) && frustum.Intersects(mesh.Bounds)) into.Add(mesh);
        }
    }

    private bool IsCameraLight(Light light)
    {
        var cameras = _cameras.Items;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (ReferenceEquals(cameras[i].Light, light)) return true;
        }
        return false;
    }

    /// <summary>A seed for a component's own random numbers, following the world's seed.</summary>
    public int NextSeed() => _seeds.Next();

    void IWorldSystem.EndFrame()
    {
        float dt = _world.Time.DeltaTime;
        var systems = _particleSystems.Items;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(dt);
        double now = _world.Time.Time;
        var trails = _trails.Items;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Light light) => _lights.Add(light);

    internal void Unregister(Light light) => _lights.Remove(light);

    internal void Register(ParticleSystem system) => _particleSystems.Add(system);

    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Register(TrailRenderer trail) => _trails.Add(trail);

    internal void Unregister(TrailRenderer trail) => _trails.Remove(trail);
}
