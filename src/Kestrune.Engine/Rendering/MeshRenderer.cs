using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's transform with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField] private Mesh _mesh = Mesh.Box;

    public Mesh Mesh
    {
        get => _mesh;
        set => _mesh = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override Bounds Bounds => _mesh.LocalBounds.Transform(Transform.LocalToWorld);
}
