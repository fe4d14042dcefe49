namespace Kestrune.Engine.Input;

/// <summary>The shape of an action's value, from its expected control type or, when that is empty, from its bindings.</summary>
public enum InputValueKind
{
    Scalar,
    Vector2,
    Vector3,
    Quaternion,
}
