using System.Numerics;
using Kestrune.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>The model matrices of one frame's plain opaque parts that share a primitive and a colour.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public InstanceBatch(MeshKind primitive, RlColor color)
    {
        Primitive = primitive;
        Color = color;
    }

    public MeshKind Primitive { get; }

    public RlColor Color { get; }

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => _transforms;

    public void Add(in Matrix4x4 raylibModel)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = raylibModel;
    }

    public void Clear() => Count = 0;
}
