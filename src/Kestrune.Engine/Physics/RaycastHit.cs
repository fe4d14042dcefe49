using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
