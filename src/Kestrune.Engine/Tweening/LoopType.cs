namespace Kestrune.Engine.Tweening;

/// <summary>How a repeating tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs again from the start value to the end value.</summary>
    Restart,

    /// <summary>Every cycle adds the same change again: a turn of 180 degrees keeps turning.</summary>
    Incremental,
}
