using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis, with the ambient colour that fills the shade.
/// The first enabled light is the scene's sun.
/// </summary>
public sealed class Light : Component, IRegistered
{
    int IRegistered.RegistryIndex { get; set; } = -1;

    [field: SerializeField] public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    [field: SerializeField] public float Intensity { get; set; } = 1f;

    [field: SerializeField] public Color AmbientColor { get; set; } = new(0.38f, 0.42f, 0.5f);

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.TryGetSystem<RenderSystem>()?.Register(this);

    protected internal override void OnDisable() => World.TryGetSystem<RenderSystem>()?.Unregister(this);
}
