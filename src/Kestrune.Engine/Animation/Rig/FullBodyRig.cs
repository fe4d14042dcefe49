using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation.Rig;

/// <summary>
/// A small stand-in for a full-body IK rig on a procedural character. After the animators pose the bones, each
/// solver update calls the offset hooks, then moves the hips by the body effector's offset and turns each limb so
/// its end reaches its target (by weight) plus its offset. Offsets are cleared after every update.
/// </summary>
public sealed class FullBodyRig : Component, IPosePass
{
    private static readonly string[] EffectorBones =
        [ProceduralCharacter.Hips, ProceduralCharacter.LeftArm, ProceduralCharacter.RightArm, ProceduralCharacter.LeftLeg, ProceduralCharacter.RightLeg];

    private readonly RigEffector[] _effectors;
    private readonly List<OffsetModifier> _modifiers = new();
    private readonly List<OffsetModifier> _modifierBuffer = new();
    private AnimationSystem? _system;

    [SerializeField] private int iterations = 1;

    public FullBodyRig()
    {
        _effectors = new RigEffector[EffectorBones.Length];
        for (int i = 0; i < _effectors.Length; i++) _effectors[i] = new RigEffector((FullBodyEffector)i);
    }

    /// <summary>Solver iterations; 0 leaves the animated pose untouched.</summary>
    public int IterationCount
    {
        get => iterations;
        set => iterations = Math.Max(0, value);
    }

    /// <summary>When false the solver skips its updates (hooks included).</summary>
    public bool SolverUpdates { get; set; } = true;

    /// <summary>The object the rig belongs to; its up is the character's up.</summary>
    public Transform Root => Transform;

    public int PassOrder => 0;

    public RigEffector GetEffector(FullBodyEffector effector)
    {
        BindBones();
        return _effectors[(int)effector];
    }

    protected internal override void OnEnable()
    {
        BindBones();
        _system = World.TryGetSystem<AnimationSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>Runs one solver update now; the animation system calls it every frame.</summary>
    public void Solve()
    {
        if (!SolverUpdates || iterations <= 0) return;
        BindBones();
        _modifierBuffer.Clear();
        _modifierBuffer.AddRange(_modifiers);
        foreach (var modifier in _modifierBuffer)
        {
            if (modifier.IsEnabledAndActive) modifier.ModifyOffset();
        }
        foreach (var effector in _effectors)
        {
            if (effector.Bone != null) Apply(effector);
            effector.PositionOffset = Vector3.Zero;
        }
    }

    void IPosePass.AfterAnimation(float deltaTime)
    {
        if (IsEnabledAndActive) Solve();
    }

    internal void AddModifier(OffsetModifier modifier)
    {
        if (!_modifiers.Contains(modifier)) _modifiers.Add(modifier);
    }

    internal void RemoveModifier(OffsetModifier modifier) => _modifiers.Remove(modifier);

    private static void Apply(RigEffector effector)
    {
        var bone = effector.Bone!;
        if (effector.Kind == FullBodyEffector.Body)
        {
            bone.Position += effector.PositionOffset;
            return;
        }
        var tip = LimbEnd(bone);
        var goal = tip;
        if (effector.Target != null && effector.PositionWeight > 0f) goal = Vector3.Lerp(tip, effector.Target.Position, Math.Clamp(effector.PositionWeight, 0f, 1f));
        goal += effector.PositionOffset;
        var from = tip - bone.Position;
        var to = goal - bone.Position;
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return;
        bone.Rotation = FromTo(Vector3.Normalize(from), Vector3.Normalize(to)) * bone.Rotation;
    }

    /// <summary>The end of a limb: its first child bone (the hand) or the far end of its box.</summary>
    internal static Vector3 LimbEnd(Transform bone)
    {
        for (int i = 0; i < bone.ChildCount; i++)
        {
            if (bone.GetChild(i).SceneObject.GetComponent<CharacterBone>() != null) return bone.GetChild(i).Position;
        }
        float length = bone.SceneObject.GetComponent<CharacterBone>() is { } shape ? shape.size.Y : 0.5f;
        return bone.TransformPoint(new Vector3(0f, -length, 0f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private void BindBones()
    {
        for (int i = 0; i < _effectors.Length; i++)
        {
            if (_effectors[i].Bone == null || _effectors[i].Bone!.SceneObject.IsDestroyed) _effectors[i].Bone = BoneSearch.Find(Transform, EffectorBones[i]);
        }
    }
}
