using Kestrune.Engine.Physics;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A trigger volume built from many child colliders: an outside collider is reported once when it first touches any
/// part and once when it has left them all. The parts themselves start as inside, so they never report each other.
/// </summary>
public class CompositeTriggerAccessor : TriggerAccessor
{
    /// <summary>Override the settings of the child colliders.</summary>
    public bool Override;
    public int LayerOverridePriority;
    public LayerMask IncludeLayers;
    public LayerMask ExcludeLayers;

    private bool _initialized;
    private readonly Dictionary<Collider, int> _entered = new(ReferenceEqualityComparer.Instance);

    internal void OnPartEntered(Collider other)
    {
        _entered.TryGetValue(other, out int count);
        if (count == 0) base.OnTriggerEntered(other);
        _entered[other] = count + 1;
    }

    internal void OnPartExited(Collider other)
    {
        if (!_entered.TryGetValue(other, out int count)) return;
        if (count == 1)
        {
            base.OnTriggerExited(other);
            _entered.Remove(other);
        }
        else _entered[other] = count - 1;
    }

    // Each part's relay reports for it, the collider on this object included, so the direct notifications would count twice.
    protected override void OnTriggerEntered(Collider other) { }

    protected override void OnTriggerExited(Collider other) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_initialized) return;
        _initialized = true;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var relay = collider.SceneObject.GetComponent<CompositeTrigger>() ?? collider.SceneObject.AddComponent<CompositeTrigger>();
            relay.Setup(this, collider);
            _entered[collider] = 1;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _entered.Clear();
    }
}
