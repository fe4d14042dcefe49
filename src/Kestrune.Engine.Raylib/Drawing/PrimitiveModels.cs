using System.Numerics;
using Kestrune.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// One GPU mesh per primitive kind, sized like the engine's primitives (unit cube, centred). Raylib builds
/// cylinders and cones from their base, so those carry a half-height drop.
/// </summary>
internal sealed class PrimitiveModels : IDisposable
{
    private readonly RlMesh[] _meshes = new RlMesh[Enum.GetValues<MeshKind>().Length];
    private readonly Matrix4x4[] _fixes = new Matrix4x4[Enum.GetValues<MeshKind>().Length];
    private readonly bool[] _built = new bool[Enum.GetValues<MeshKind>().Length];

    public PrimitiveModels()
    {
        var centre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add(MeshKind.Box, RL.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Add(MeshKind.Sphere, RL.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity);
        Add(MeshKind.Cylinder, RL.GenMeshCylinder(0.5f, 1f, 12), centre);
        Add(MeshKind.Cone, RL.GenMeshCone(0.5f, 1f, 14), centre);
        Add(MeshKind.Plane, RL.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    public ref readonly RlMesh Mesh(MeshKind kind) => ref _meshes[(int)kind];

    /// <summary>The placement of Raylib's mesh inside the engine's primitive.</summary>
    public ref readonly Matrix4x4 Fix(MeshKind kind) => ref _fixes[(int)kind];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_built[i]) RL.UnloadMesh(_meshes[i]);
        }
    }

    private void Add(MeshKind kind, RlMesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)kind] = mesh;
        _fixes[(int)kind] = fix;
        _built[(int)kind] = true;
    }
}
