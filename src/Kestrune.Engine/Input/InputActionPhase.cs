/*
 * Tells listeners, through InputActionContext, which phase an action is in.
 */
namespace Kestrune.Engine.Input;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Cancelled,
}
