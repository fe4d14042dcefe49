using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> long along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override ShapeSupport CreateShape(Vector3 scale, out Quaternion shapeRotation)
    {
        shapeRotation = Quaternion.Identity;
        return ShapeSupport.Box(Vector3.Abs(size * scale) * 0.5f);
    }
}
