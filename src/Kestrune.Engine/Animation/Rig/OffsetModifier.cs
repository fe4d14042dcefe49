using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation.Rig;

/// <summary>
/// A component the rig calls on every solver update, before it applies the effector offsets, with its blend weight.
/// It finds its rig on its own object or above unless content names one. Subclasses overriding OnEnable or
/// OnDisable call the base.
/// </summary>
public abstract class OffsetModifier : Component
{
    [SerializeField] protected FullBodyRig? rig;

    /// <summary>Blend weight handed to the offset step (0 to 1).</summary>
    public float weight = 1f;

    public FullBodyRig? Rig => rig;

    protected internal override void OnEnable()
    {
        rig ??= GetComponentInParent<FullBodyRig>() ?? GetComponentInChildren<FullBodyRig>();
        rig?.AddModifier(this);
    }

    protected internal override void OnDisable() => rig?.RemoveModifier(this);

    /// <summary>Adds effector offsets or turns bones for this solver update.</summary>
    protected abstract void OnModifyOffset(float blendWeight);

    internal void ModifyOffset() => OnModifyOffset(weight);
}
