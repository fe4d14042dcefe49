namespace Kestrune.Engine.Tweening;

/// <summary>Which clock advances a tween.</summary>
public enum UpdateType
{
    /// <summary>The frame clock, after the components' updates.</summary>
    Normal,

    /// <summary>The physics clock, once per physics step.</summary>
    Fixed,
}
