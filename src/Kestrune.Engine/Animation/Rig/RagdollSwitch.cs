using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Animation.Rig;

/// <summary>
/// The rig's ragdoll switch, as a simple collapse: once on, the figure falls from the pose it had onto its back
/// over <see cref="collapseDuration"/> seconds and lies there, overriding animation and IK; off hands it back.
/// </summary>
public sealed class RagdollSwitch : Component, IPosePass
{
    private static readonly string[] Bones =
    [
        ProceduralCharacter.Hips, ProceduralCharacter.Spine, ProceduralCharacter.Head, ProceduralCharacter.LeftArm,
        ProceduralCharacter.RightArm, ProceduralCharacter.LeftLeg, ProceduralCharacter.RightLeg,
    ];

    // Collapsed pose per bone, in the order above: Euler degrees from the rest pose.
    private static readonly Vector3[] Fallen =
    [
        new(-88f, 0f, 0f), new(6f, 0f, 4f), new(-12f, 25f, 0f), new(0f, 0f, -75f),
        new(0f, 0f, 80f), new(4f, 0f, -10f), new(-6f, 0f, 12f),
    ];

    private const float FallenHipsHeight = 0.14f;

    public float collapseDuration = 0.6f;

    private readonly Transform?[] _bones = new Transform?[Bones.Length];
    private readonly Quaternion[] _fromRotations = new Quaternion[Bones.Length];
    private readonly Quaternion[] _restRotations = new Quaternion[Bones.Length];
    private Vector3 _fromHips;
    private Vector3 _restHips;
    private bool _restKnown;
    private float _elapsed;
    private bool _on;
    private AnimationSystem? _system;

    public int PassOrder => 100;

    /// <summary>True while the body lies (or falls) as a ragdoll.</summary>
    public bool On
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            if (!value) return;
            Capture();
            _elapsed = 0f;
        }
    }

    /// <summary>0 as the fall begins, 1 once the body lies still.</summary>
    public float Progress => collapseDuration <= 0f ? 1f : Math.Clamp(_elapsed / collapseDuration, 0f, 1f);

    protected internal override void OnEnable()
    {
        _system = World.TryGetSystem<AnimationSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void Start() => RecordRest();

    void IPosePass.AfterAnimation(float deltaTime)
    {
        if (!_on || !IsEnabledAndActive) return;
        _elapsed += deltaTime;
        float t = Progress;
        t = t * t * (3f - 2f * t);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null) continue;
            bone.LocalRotation = Quaternion.Slerp(_fromRotations[i], _restRotations[i] * MathEx.Euler(Fallen[i]), t);
        }
        if (_bones[0] is { } hips)
        {
            var fallen = new Vector3(_restHips.X, FallenHipsHeight, _restHips.Z);
            hips.LocalPosition = Vector3.Lerp(_fromHips, fallen, t);
        }
    }

    private void RecordRest()
    {
        if (_restKnown) return;
        _restKnown = true;
        for (int i = 0; i < Bones.Length; i++)
        {
            _bones[i] = BoneSearch.Find(Transform, Bones[i]);
            _restRotations[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        }
        _restHips = _bones[0]?.LocalPosition ?? Vector3.Zero;
    }

    private void Capture()
    {
        RecordRest();
        for (int i = 0; i < _bones.Length; i++) _fromRotations[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        _fromHips = _bones[0]?.LocalPosition ?? Vector3.Zero;
    }
}
