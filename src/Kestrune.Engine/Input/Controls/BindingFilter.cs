namespace Kestrune.Engine.Input.Controls;

/// <summary>Which bindings an asset reads: those of the masked schemes and of the allowed devices.</summary>
internal readonly record struct BindingFilter(uint Schemes, uint Devices)
{
    /// <summary>Every binding, those outside all schemes included, on every device.</summary>
    public static readonly BindingFilter All = new(BindingSource.NoMask, BindingSource.NoMask);

    public bool Includes(uint schemes, uint devices) =>
        (Schemes == BindingSource.NoMask || (schemes & Schemes) != 0) && (Devices == BindingSource.NoMask || (devices & Devices) != 0);

    /// <summary>The device bits of a control path: its layout ("&lt;Keyboard&gt;/w"); a pointer is any pointing device, a wildcard any device.</summary>
    public static uint DevicesOf(string path)
    {
        if (!path.StartsWith('<')) return BindingSource.NoMask;
        int end = path.IndexOf('>');
        var layout = end > 1 ? path[1..end] : "";
        if (layout == "Pointer") return Bit(InputDeviceKind.Mouse) | Bit(InputDeviceKind.Touchscreen) | Bit(InputDeviceKind.Pen);
        return Enum.TryParse<InputDeviceKind>(layout, out var kind) && kind != InputDeviceKind.None ? Bit(kind) : BindingSource.NoMask;
    }

    public static uint Bit(InputDeviceKind kind) => 1u << (int)kind;
}
