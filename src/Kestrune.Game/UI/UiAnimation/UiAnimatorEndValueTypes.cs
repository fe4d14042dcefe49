namespace Kestrune.UI.UiAnimation;

public enum UiAnimatorEndValueTypes
{
    /// <summary>Shown at the editor value, hidden at the object's own.</summary>
    To = 0,

    /// <summary>Hidden at the editor value, shown at the object's own.</summary>
    From = 1,
}
