namespace Kestrune.Utils;

/// <summary>
/// Content-authoring hint on a settings member: hide it where its owner (direct or root, per <see cref="Scope"/>) is
/// one of <see cref="OwnerTypes"/>. Tools read it; the game does not act on it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class HideForAttribute(params Type[] ownerTypes) : Attribute
{
    public Type[] OwnerTypes { get; } = ownerTypes;

    public OwnerScope Scope { get; set; } = OwnerScope.Parent;
}
