using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.LevelInteraction;

/// <summary>The relay on each part of a composite volume: passes the part's notifications to the composite.</summary>
public sealed class CompositeTrigger : Component, ITriggerListener
{
    private CompositeTriggerAccessor? _parent;

    /// <summary>Joins the part to <paramref name="parent"/>: the part becomes a trigger, with the parent's layers when it overrides them.</summary>
    public void Setup(CompositeTriggerAccessor parent, Collider collider)
    {
        _parent = parent;
        collider.IsTrigger = true;
        if (!parent.Override) return;
        collider.IncludeLayers = parent.IncludeLayers;
        collider.ExcludeLayers = parent.ExcludeLayers;
        collider.LayerOverridePriority = parent.LayerOverridePriority;
    }

    public void OnTriggerEnter(Collider other) => _parent?.OnPartEntered(other);

    public void OnTriggerExit(Collider other) => _parent?.OnPartExited(other);
}
