namespace Kestrune.Engine.UI.Animation;

public enum UIClipProperty
{
    /// <summary>The canvas group's alpha when the target has one, else its graphic's.</summary>
    Alpha,
    Scale,
    PositionX,
    PositionY,
    FillAmount,
}
