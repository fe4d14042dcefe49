using System.Numerics;
using Kestrune.Engine.Input.OnScreen;

namespace Kestrune.Engine.Input.Controls;

/// <summary>
/// One control a binding reads, by path: a key, a button, a stick. Values are packed in a Vector4 (a scalar in X, a
/// 2D value in XY, a rotation in XYZW). One instance per path and input system, so on-screen controls that name the
/// same path feed it: the stronger of the device and the on-screen controls wins.
/// </summary>
internal abstract class InputControl
{
    private VirtualControl[] _virtualControls = [];

    protected InputControl(string path, ControlKind kind)
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    public ControlKind Kind { get; }

    public bool IsScalar => Kind is ControlKind.Button or ControlKind.Axis;

    public Vector4 Read(DeviceFrame frame)
    {
        var value = ReadDevice(frame);
        var virtualControls = _virtualControls;
        if (virtualControls.Length == 0) return value;
        float strongest = value.LengthSquared();
        for (int i = 0; i < virtualControls.Length; i++)
        {
            var control = virtualControls[i];
            if (!control.Enabled) continue;
            var fed = control.Value;
            float strength = fed.LengthSquared();
            if (strength <= strongest) continue;
            value = fed;
            strongest = strength;
        }
        return value;
    }

    public void Attach(VirtualControl control) => _virtualControls = [.. _virtualControls, control];

    public void Detach(VirtualControl control)
    {
        int index = Array.IndexOf(_virtualControls, control);
        if (index < 0) return;
        var next = new VirtualControl[_virtualControls.Length - 1];
        Array.Copy(_virtualControls, 0, next, 0, index);
        Array.Copy(_virtualControls, index + 1, next, index, next.Length - index);
        _virtualControls = next;
    }

    protected abstract Vector4 ReadDevice(DeviceFrame frame);

    protected static Vector4 Scalar(float value) => new(value, 0f, 0f, 0f);

    protected static Vector4 Pair(Vector2 value) => new(value.X, value.Y, 0f, 0f);
}
