/*
 * Names the shape of value a control gives, passed to InputControl's constructor.
 */
namespace Kestrune.Engine.Input.Controls;

internal enum ControlKind
{
    Button,
    Axis,
    Vector2,
    Vector3,
    Quaternion,
}
