using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Tweening;
using Kestrune.LevelInteraction;
using Kestrune.Utils;

namespace Kestrune.Weapons.Views;

/// <summary>
/// A fired projectile: flies once toward <see cref="Destination"/> and completes at its first contact on
/// <see cref="CollisionLayers"/>, or at the destination with no hit object; it may stick in what it hit and is
/// destroyed a while later.
/// </summary>
public class ProjectileObject : WeaponObjectBase
{
    private const double DestroyMargin = 0.01;
    private const float MinMoveSpeed = 0.01f;

    public FadeObject? fadeObject;
    public TriggerAccessor? collision;

    public Ease MoveEase = Ease.Linear;
    public LayerMask CollisionLayers;
    public float MoveSpeed = 10f;
    public float DestroyDuration = 5f;
    public float FadeDuration = 1.5f;
    public float PenetrationOffset;
    public bool FadeOnCompleted = true;
    public bool DestroyOnCompleted = true;
    public bool AttachOnCollision;
    public bool SnapOnCollision = true;

    /// <summary>Told once, with the object hit or none when the flight ended at the destination.</summary>
    public Action<SceneObject?>? OnCompleted;

    public Vector3 Destination;

    private bool _launched;
    private Tween? _moveTween;

    /// <summary>How long the projectile stays as it was before it starts to fade.</summary>
    public float FadeStartDelay
    {
        set
        {
            if (fadeObject != null) fadeObject.FadeInDelay = value;
        }
    }

    public override void PerformAttack()
    {
        if (!_launched) Launch();
        _moveTween?.Kill();
        var self = Transform;
        double duration = Vector3.Distance(self.Position, Destination) / MathF.Max(MoveSpeed, MinMoveSpeed);
        _moveTween = World.Tweens.To(() => self.Position, position => self.Position = position, Destination, duration)
            .SetEase(MoveEase)
            .SetAutoKill()
            .OnComplete(() => OnComplete(null))
            .SetLink(SceneObject);
    }

    private void Launch()
    {
        if (collision != null)
        {
            collision.AddOnEnterCallback(OnTriggerEntered, this);
            var contact = collision.SceneObject;
            if (contact.GetComponent<Collider>() is { } collider) collider.IncludeLayers = CollisionLayers;
            if (contact.GetComponent<Rigidbody>() is { } body) body.IncludeLayers = CollisionLayers;
        }
        _launched = true;
        Transform.SetParent(null, worldPositionStays: true);
        if (Vector3.DistanceSquared(Transform.Position, Destination) > 1e-10f) Transform.LookAt(Destination);
    }

    // Only solid things stop it: the sensing volumes around characters (sight, reach, aggression) are not in the way.
    private void OnTriggerEntered(Collider other)
    {
        if (!other.IsTrigger && CollisionLayers.Contains(other.SceneObject)) OnComplete(other.SceneObject);
    }

    private void OnComplete(SceneObject? hit)
    {
        var self = Transform;
        if (hit != null)
        {
            var anchor = NearestBody(hit, self.Position);
            if (SnapOnCollision) self.Position = anchor.Position + self.Forward * PenetrationOffset;
            if (AttachOnCollision) self.SetParent(anchor, worldPositionStays: true);
        }
        if (fadeObject != null && FadeOnCompleted && FadeDuration > 0f) fadeObject.FadeIn(FadeDuration);
        if (DestroyOnCompleted)
        {
            var sceneObject = SceneObject;
            World.Tweens.DelayedCall(DestroyDuration + DestroyMargin, () => sceneObject.World.Destroy(sceneObject)).SetLink(sceneObject);
        }
        _moveTween?.Kill();
        _moveTween = null;
        var completed = OnCompleted;
        OnCompleted = null;
        completed?.Invoke(hit);
        // Only the first contact counts.
        if (collision != null) collision.Enabled = false;
    }

    // The rigid body of the hit object or its children nearest to the projectile (a later one wins a tie), else the object itself.
    private static Transform NearestBody(SceneObject hit, Vector3 from)
    {
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (var body in hit.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            float distance = Vector3.DistanceSquared(body.Transform.Position, from);
            if (distance > best) continue;
            best = distance;
            nearest = body.Transform;
        }
        return nearest ?? hit.Transform;
    }
}
