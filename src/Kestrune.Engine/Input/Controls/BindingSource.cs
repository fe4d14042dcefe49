using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>What one binding of an action reads: a control, or a composite made of several.</summary>
internal abstract class BindingSource
{
    /// <summary>The mask that reads every binding, those outside all schemes included.</summary>
    public const uint NoMask = uint.MaxValue;

    /// <summary>The value under a filter; a binding outside the masked schemes or the allowed devices reads as rest.</summary>
    public abstract Vector4 Read(DeviceFrame frame, BindingFilter filter);
}
