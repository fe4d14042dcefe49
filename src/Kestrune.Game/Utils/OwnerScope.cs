namespace Kestrune.Utils;

/// <summary>Which owner a <see cref="ShowForAttribute"/> or <see cref="HideForAttribute"/> looks at: the direct one or the root one.</summary>
public enum OwnerScope
{
    Parent = 0,
    Root = 1,
}
