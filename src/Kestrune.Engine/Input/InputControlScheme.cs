namespace Kestrune.Engine.Input;

/// <summary>A named set of devices the player plays with ("Keyboard&amp;Mouse", "Gamepad" ...).</summary>
public sealed class InputControlScheme
{
    internal InputControlScheme(int index, string name, string bindingGroup, IReadOnlyList<InputDeviceKind> devices)
    {
        Index = index;
        Name = name;
        BindingGroup = bindingGroup;
        Devices = devices;
    }

    /// <summary>Position in the asset's scheme list.</summary>
    public int Index { get; }

    public string Name { get; }

    public string BindingGroup { get; }

    /// <summary>The devices the scheme needs, all of them.</summary>
    public IReadOnlyList<InputDeviceKind> Devices { get; }

    internal uint Bit => 1u << Index;

    internal bool Uses(InputDeviceKind kind)
    {
        for (int i = 0; i < Devices.Count; i++)
        {
            if (Devices[i] == kind) return true;
        }
        return false;
    }

    public override string ToString() => Name;
}
