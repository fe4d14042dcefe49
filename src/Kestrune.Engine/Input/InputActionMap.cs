/*
 * Groups the actions of one asset so they can be looked up and switched together. While a
 * description is read, AddAction fills the list one action at a time and SetBindings then stores
 * the finished binding list. The map keeps no on/off state of its own; it is worked out from the
 * actions.
 */
namespace Kestrune.Engine.Input;

/// <summary>A named group of actions switched on and off together (Player, UI).</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    /// <summary>In description order.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>In description order, composite parts after their composite.</summary>
    public IReadOnlyList<InputBinding> Bindings { get; private set; } = [];

    /// <summary>True when every action of the map is enabled.</summary>
    public bool Enabled
    {
        // Worked out on each read. An empty map gives false, and with three actions one disabled
        // action is enough for false while the other two keep running.
        get
        {
            if (_actions.Count == 0) return false;
            for (int i = 0; i < _actions.Count; i++)
            {
                if (!_actions[i].Enabled) return false;
            }
            return true;
        }
    }

    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"[Input] Map '{Name}' has no action '{actionName}'.");

    /// <summary>
    /// Names are tried across the whole map before ids, so a name wins over an equal id of an
    /// earlier action. Case is ignored.
    /// </summary>
    public InputAction? FindAction(string nameOrId)
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            var action = _actions[i];
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return action;
        }
        for (int i = 0; i < _actions.Count; i++)
        {
            var action = _actions[i];
            // An action described without an id has an empty one, and the length check keeps an
            // empty argument from matching it.
            if (action.Id.Length > 0 && string.Equals(action.Id, nameOrId, StringComparison.OrdinalIgnoreCase)) return action;
        }
        return null;
    }

    public void Enable()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].Disable();
    }

    public override string ToString() => Name;

    internal void AddAction(InputAction action) => _actions.Add(action);

    internal void SetBindings(IReadOnlyList<InputBinding> bindings) => Bindings = bindings;
}
