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
/// destroyed a while later, or, when <see cref="Pooled"/>, switched off for its pool. A pooled projectile fired again
/// starts as a fresh one; its flight and end run on rented sequences with callbacks made once, so it allocates nothing.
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

    /// <summary>Set by the pool's user: the end of its life switches it off, free for its pool, instead of destroying it.</summary>
    public bool Pooled;

    private readonly List<Rigidbody> _bodies = new();
    private SequenceHandle _moveTween;
    private SequenceHandle _lifeEnd;
    private Action? _moveStep;
    private Action? _arrived;
    private Action? _endLife;
    private Vector3 _moveFrom;
    private Vector3 _freshScale;
    private float _freshFade;
    private bool _launched;
    private bool _completed;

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
        else if (_completed) Relaunch();
        _moveTween.Kill();
        _moveFrom = Transform.Position;
        double duration = Vector3.Distance(_moveFrom, Destination) / MathF.Max(MoveSpeed, MinMoveSpeed);
        _moveTween = World.Tweens.RentSequence()
            .AppendInterval(duration)
            .OnUpdate(_moveStep ??= MoveStep)
            .OnComplete(_arrived ??= Arrived)
            .SetLink(SceneObject)
            .Handle;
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
        Detach();
        _freshScale = Transform.LocalScale;
        if (fadeObject != null) _freshFade = fadeObject.FadeValue;
    }

    // Fired again from its pool: as it was at its first launch, wherever it stuck and however far it faded.
    private void Relaunch()
    {
        _completed = false;
        _lifeEnd.Kill();
        Detach();
        Transform.LocalScale = _freshScale;
        if (fadeObject != null)
        {
            fadeObject.Cancel();
            fadeObject.ApplyFade(_freshFade);
        }
        if (collision != null) collision.Enabled = true;
    }

    private void Detach()
    {
        Transform.SetParent(null, worldPositionStays: true);
        if (Vector3.DistanceSquared(Transform.Position, Destination) > 1e-10f) Transform.LookAt(Destination);
    }

    private void MoveStep()
    {
        double duration = _moveTween.Duration;
        double t = duration > 0 ? Math.Min(1.0, _moveTween.Elapsed / duration) : 1.0;
        Transform.Position = Vector3.Lerp(_moveFrom, Destination, (float)Easing.Evaluate(MoveEase, t));
    }

    private void Arrived() => OnComplete(null);

    // Only solid things stop it: the sensing volumes around characters (sight, reach, aggression) are not in the way.
    // Only the first contact counts: the switched-off contact component still hears of later ones.
    private void OnTriggerEntered(Collider other)
    {
        if (!_completed && !other.IsTrigger && CollisionLayers.Contains(other.SceneObject)) OnComplete(other.SceneObject);
    }

    private void OnComplete(SceneObject? hit)
    {
        var self = Transform;
        _completed = true;
        if (hit != null)
        {
            var anchor = NearestBody(hit, self.Position);
            if (SnapOnCollision) self.Position = anchor.Position + self.Forward * PenetrationOffset;
            if (AttachOnCollision) self.SetParent(anchor, worldPositionStays: true);
        }
        if (fadeObject != null && FadeOnCompleted && FadeDuration > 0f) fadeObject.FadeIn(FadeDuration);
        if (DestroyOnCompleted)
        {
            _lifeEnd.Kill();
            _lifeEnd = World.Tweens.RentSequence()
                .AppendInterval(DestroyDuration + DestroyMargin)
                .AppendCallback(_endLife ??= EndLife)
                .SetLink(SceneObject)
                .Handle;
        }
        _moveTween.Kill();
        var completed = OnCompleted;
        OnCompleted = null;
        completed?.Invoke(hit);
        // Only the first contact counts.
        if (collision != null) collision.Enabled = false;
    }

    private void EndLife()
    {
        if (SceneObject.IsDestroyed) return;
        if (Pooled) SceneObject.SetActive(false);
        else World.Destroy(SceneObject);
    }

    // The rigid body of the hit object or its children nearest to the projectile (a later one wins a tie), else the object itself.
    private Transform NearestBody(SceneObject hit, Vector3 from)
    {
        _bodies.Clear();
        hit.GetComponentsInChildren(_bodies, includeInactive: true);
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (var body in _bodies)
        {
            float distance = Vector3.DistanceSquared(body.Transform.Position, from);
            if (distance > best) continue;
            best = distance;
            nearest = body.Transform;
        }
        _bodies.Clear();
        return nearest ?? hit.Transform;
    }
}
