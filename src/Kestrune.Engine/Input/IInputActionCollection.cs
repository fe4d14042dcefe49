namespace Kestrune.Engine.Input;

/// <summary>A set of actions that is enabled, searched and masked as one (an asset, or a game's wrapper over one).</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    IEnumerable<InputBinding> Bindings { get; }

    IReadOnlyList<InputControlScheme> ControlSchemes { get; }

    InputControlScheme? BindingMask { get; set; }

    IReadOnlyList<InputDeviceKind>? Devices { get; set; }

    int FindBinding(InputBindingMask mask, out InputAction? action);

    bool Contains(InputAction action);

    InputAction? FindAction(string nameOrId, bool throwIfNotFound = false);

    void Enable();

    void Disable();
}
