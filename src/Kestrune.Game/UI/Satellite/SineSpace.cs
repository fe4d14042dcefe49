namespace Kestrune.UI.Satellite;

/// <summary>Where <see cref="SineGenerator"/> puts its points: the parent's world space, its local space, or across a UI rect.</summary>
public enum SineSpace
{
    World = 0,
    Local = 1,
    UI = 2,
}
