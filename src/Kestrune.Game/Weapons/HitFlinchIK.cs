using System.Numerics;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;

namespace Kestrune.Weapons;

/// <summary>
/// Makes a character flinch on top of its animation when hit: one hit point on the side the hit came from plays its
/// curves, pushing effectors of the full-body rig or turning a bone. Damage receivers call
/// <see cref="Hit(Vector3, float, string?)"/> and keep the returned point as the hit position.
/// </summary>
public sealed class HitFlinchIK : OffsetModifier
{
    private const string Tag = "[HitFlinchIK]";

    public EffectorFlinchPoint[] effectorHitPoints = [];
    public BoneFlinchPoint[] boneHitPoints = [];

    /// <summary>Degrees either side of straight ahead and straight behind within which a hit may pick either side.</summary>
    public float sideAngleThreshold = 45f;

    private readonly List<FlinchPoint> _candidates = new();
    private FlinchPoint[]? _hitPoints;

    public bool inProgress
    {
        get
        {
            foreach (var point in HitPoints)
            {
                if (point.inProgress) return true;
            }
            return false;
        }
    }

    // Built at start; a hit that comes earlier builds it then.
    private FlinchPoint[] HitPoints => _hitPoints ??= [.. effectorHitPoints, .. boneHitPoints];

    /// <summary>
    /// Plays one flinch from a hit whose source is at <paramref name="origin"/> on a random point whose name the
    /// <paramref name="areaMask"/> contains (any point without a mask) and which is not on the far side; returns the
    /// world position of the bone that point moves, or the rig's own position when no point qualifies.
    /// </summary>
    public Vector3 Hit(Vector3 origin, float multiplier, string? areaMask)
    {
        var root = Rig != null ? Rig.Transform : Transform;
        var p = root.Position;
        float angle = SignedAngle(root.Forward, origin - p, root.Up);

        _candidates.Clear();
        var points = HitPoints;
        string? mask = string.IsNullOrEmpty(areaMask) ? null : areaMask.ToLowerInvariant();
        bool fromRight = sideAngleThreshold < angle && angle < 180f - sideAngleThreshold;
        bool fromLeft = -sideAngleThreshold > angle && angle > sideAngleThreshold - 180f;
        foreach (var point in points)
        {
            if (mask != null && !mask.Contains((point.name ?? "").ToLowerInvariant(), StringComparison.Ordinal)) continue;
            if (fromRight && point.side == HitSide.Left) continue;
            if (fromLeft && point.side == HitSide.Right) continue;
            _candidates.Add(point);
        }
        if (_candidates.Count == 0) return p;

        var chosen = _candidates[World.Random.Range(0, _candidates.Count)];
        _candidates.Clear();
        var toRig = p - origin;
        var direction = toRig.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toRig);
        chosen.Hit(direction * multiplier);
        return PositionOf(chosen) ?? p;
    }

    /// <summary>Hits every point with <paramref name="force"/>.</summary>
    public void Hit(Collider collider, Vector3 force)
    {
        if (Rig == null)
        {
            Log.Error($"{Tag} No IK rig is assigned to '{SceneObject.Path}'.");
            return;
        }
        foreach (var point in HitPoints) point.Hit(force);
    }

    protected override void Start() => _hitPoints = [.. effectorHitPoints, .. boneHitPoints];

    protected override void OnModifyOffset(float blendWeight)
    {
        if (Rig == null) return;
        float time = (float)World.Time.Time;
        foreach (var point in effectorHitPoints) point.Apply(Rig, blendWeight, time);
        foreach (var point in boneHitPoints) point.Apply(Rig, blendWeight, time);
    }

    private Vector3? PositionOf(FlinchPoint point) => point switch
    {
        BoneFlinchPoint { boneLink.bone: { } bone } => bone.Position,
        EffectorFlinchPoint { effectorLinks: [var first, ..] } when Rig?.GetEffector(first.effector).Bone is { } bone => bone.Position,
        _ => null,
    };

    /// <summary>Degrees from -180 to 180 from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>; positive turns right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var flatFrom = from - axis * Vector3.Dot(from, axis);
        var flatTo = to - axis * Vector3.Dot(to, axis);
        if (flatFrom.LengthSquared() < 1e-12f || flatTo.LengthSquared() < 1e-12f) return 0f;
        float cos = Vector3.Dot(flatFrom, flatTo);
        float sin = Vector3.Dot(axis, Vector3.Cross(flatFrom, flatTo));
        return MathF.Atan2(sin, cos) * MathEx.Rad2Deg;
    }
}
