using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Gives its object the bones of a low-poly figure when it wakes (unless they are already there): child objects
/// named as the controllers' clips expect, each with a <see cref="CharacterBone"/> describing its limb and a
/// drawn shape (a box, a ball for the head and the eye) in <see cref="material"/>, the head and hands in <see cref="skin"/>.
/// </summary>
public sealed class ProceduralCharacter : Component
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", LeftArm = "LeftArm", RightArm = "RightArm",
        LeftHand = "LeftHand", RightHand = "RightHand", LeftLeg = "LeftLeg", RightLeg = "RightLeg";

    public const string Body = "Body", LeftRotor = "LeftRotor", RightRotor = "RightRotor", Eye = "Eye", MountingPoint = "MountingPoint";

    public ProceduralBodyKind kind = ProceduralBodyKind.Humanoid;

    public Material? material;

    /// <summary>Head, hands and eye; the body's material when not set.</summary>
    public Material? skin;

    protected internal override void Awake()
    {
        if (Transform.Find(kind == ProceduralBodyKind.Humanoid ? Hips : Body) != null) return;
        if (kind == ProceduralBodyKind.Humanoid) BuildHumanoid();
        else BuildDrone();
    }

    private void BuildHumanoid()
    {
        var hips = Bone(Hips, Transform, new Vector3(0f, 0.95f, 0f), new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero);
        var spine = Bone(Spine, hips, new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.5f, 0.22f), new Vector3(0f, 0.25f, 0f));
        Bone(Head, spine, new Vector3(0f, 0.55f, 0f), new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, 0.14f, 0f), Mesh.Sphere, skin);
        var leftArm = Bone(LeftArm, spine, new Vector3(-0.26f, 0.48f, 0f), new Vector3(0.11f, 0.6f, 0.11f), new Vector3(0f, -0.3f, 0f));
        var rightArm = Bone(RightArm, spine, new Vector3(0.26f, 0.48f, 0f), new Vector3(0.11f, 0.6f, 0.11f), new Vector3(0f, -0.3f, 0f));
        Bone(LeftHand, leftArm, new Vector3(0f, -0.62f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Vector3.Zero, Mesh.Sphere, skin);
        Bone(RightHand, rightArm, new Vector3(0f, -0.62f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Vector3.Zero, Mesh.Sphere, skin).SceneObject.Tag = RightHand;
        Bone(LeftLeg, hips, new Vector3(-0.11f, -0.08f, 0f), new Vector3(0.14f, 0.87f, 0.14f), new Vector3(0f, -0.43f, 0f));
        Bone(RightLeg, hips, new Vector3(0.11f, -0.08f, 0f), new Vector3(0.14f, 0.87f, 0.14f), new Vector3(0f, -0.43f, 0f));
    }

    private void BuildDrone()
    {
        var body = Bone(Body, Transform, Vector3.Zero, new Vector3(0.5f, 0.15f, 0.5f), Vector3.Zero);
        Bone(LeftRotor, body, new Vector3(-0.35f, 0.1f, 0f), new Vector3(0.3f, 0.02f, 0.06f), Vector3.Zero);
        Bone(RightRotor, body, new Vector3(0.35f, 0.1f, 0f), new Vector3(0.3f, 0.02f, 0.06f), Vector3.Zero);
        Bone(Eye, body, new Vector3(0f, 0f, 0.26f), new Vector3(0.1f, 0.1f, 0.04f), Vector3.Zero, Mesh.Sphere, skin);
        Bone(MountingPoint, body, new Vector3(0f, -0.1f, 0.2f), new Vector3(0.06f, 0.06f, 0.2f), Vector3.Zero).SceneObject.Tag = MountingPoint;
    }

    private Transform Bone(string name, Transform parent, Vector3 position, Vector3 size, Vector3 center, Mesh? mesh = null, Material? surface = null)
    {
        var bone = World.CreateObject(name, parent);
        bone.Layer = SceneObject.Layer;
        bone.Transform.LocalPosition = position;
        var shape = bone.AddComponent<CharacterBone>();
        shape.size = size;
        shape.center = center;
        // The shape is a child so its scale never reaches the bones below.
        var drawn = World.CreateObject(name + " Shape", bone.Transform);
        drawn.Layer = SceneObject.Layer;
        drawn.Transform.LocalPosition = center;
        drawn.Transform.LocalScale = size;
        var renderer = drawn.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Mesh.Box;
        renderer.SharedMaterial = surface ?? material;
        return bone.Transform;
    }
}
