using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Base of components that draw a surface. <see cref="SharedMaterial"/> is the material as assigned (often shared
/// with other renderers); reading <see cref="Material"/> gives this renderer its own copy on first access.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    [SerializeField] private Material? _sharedMaterial;
    private Material? _ownMaterial;
    private MaterialPropertyBlock? _block;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The assigned material; changing it here changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access and kept.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null || !ReferenceEquals(_ownMaterial, _sharedMaterial))
            {
                var source = _sharedMaterial ?? Material.Default;
                _ownMaterial = new Material(source) { Name = source.Name + " (Instance)" };
                _sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownMaterial = value;
        }
    }

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>The renderer's world-space box.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Copies <paramref name="block"/>'s values onto this renderer; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
        {
            _block?.Clear();
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's block values (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block == null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>The material's values with the property block applied, as the backend shades them.</summary>
    public Surface GetSurface()
    {
        var material = _sharedMaterial ?? Material.Default;
        var color = Pick(SurfaceProperties.Color, material.Color);
        float opacity = PickFloat(material, SurfaceProperties.Opacity, 1f);
        float dissolve = PickFloat(material, SurfaceProperties.DissolveAmount, 0f);
        float fresnel = PickFloat(material, SurfaceProperties.TurnOffOnFresnel, 0f);
        var fresnelColor = Pick(SurfaceProperties.FresnelColor,
            material.Colors.TryGetValue(SurfaceProperties.FresnelColor, out var c) ? c : Color.White);
        return new Surface(color, Math.Clamp(opacity, 0f, 1f), Math.Clamp(dissolve, 0f, 1f), fresnel, fresnelColor);
    }

    protected internal override void OnEnable() => World.TryGetSystem<RenderSystem>()?.Register(this);

    protected internal override void OnDisable() => World.TryGetSystem<RenderSystem>()?.Unregister(this);

    private Color Pick(string name, Color fallback) =>
        _block != null && _block.TryGetColor(name, out var value) ? value : fallback;

    private float PickFloat(Material material, string name, float fallback)
    {
        if (_block != null && _block.TryGetFloat(name, out float value)) return value;
        return material.Floats.TryGetValue(name, out value) ? value : fallback;
    }
}
