using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>One primitive of a mesh, placed by <see cref="Local"/> and tinted (the material colour multiplies the tint).</summary>
public readonly record struct MeshPart(MeshKind Primitive, Matrix4x4 Local, Color Tint);
