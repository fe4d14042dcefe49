using System.Collections;
using Kestrune.Engine.Input.Controls;
using Kestrune.Engine.Input.Loading;

namespace Kestrune.Engine.Input;

/// <summary>
/// The action maps and control schemes of one description file, live on one input system. It follows the player's
/// hands: the active scheme becomes the one of the device used last. All maps start disabled.
/// </summary>
public sealed class InputActionAsset : IInputActionCollection, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private InputControlScheme? _bindingMask;
    private IReadOnlyList<InputDeviceKind>? _devices;
    private uint _deviceBits = BindingSource.NoMask;
    private bool _disposed;

    internal InputActionAsset(InputSystem system, string name, string sourceName)
    {
        System = system;
        Name = name;
        SourceName = sourceName;
    }

    /// <summary>Reads a description; a malformed one raises <see cref="InputActionFormatException"/> naming the file and place.</summary>
    public static InputActionAsset FromJson(InputSystem system, string json, string sourceName) =>
        InputActionReader.Read(system, json, sourceName);

    public static InputActionAsset FromFile(InputSystem system, string path) =>
        InputActionReader.Read(system, File.ReadAllText(path), path);

    public InputSystem System { get; }

    public string Name { get; }

    /// <summary>The file (or label) the description came from, for messages.</summary>
    public string SourceName { get; }

    public IReadOnlyList<InputActionMap> Maps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>The scheme of the device the player used last; at first the first scheme whose devices are all present.</summary>
    public InputControlScheme? ActiveScheme { get; private set; }

    /// <summary>Raised at the start of a frame when the player picks up a device of another scheme.</summary>
    public event Action<InputControlScheme?>? ActiveSchemeChanged;

    /// <summary>When set, only bindings of this scheme are read; null reads every binding, those outside all schemes too.</summary>
    public InputControlScheme? BindingMask
    {
        get => _bindingMask;
        set
        {
            if (value != null && !_schemes.Contains(value))
                throw new ArgumentException($"[Input] Scheme '{value.Name}' is not one of '{Name}'.", nameof(value));
            _bindingMask = value;
        }
    }

    /// <summary>When set, only bindings of these devices are read; null reads every device.</summary>
    public IReadOnlyList<InputDeviceKind>? Devices
    {
        get => _devices;
        set
        {
            _devices = value?.ToArray();
            _deviceBits = BindingSource.NoMask;
            if (_devices == null) return;
            _deviceBits = 0;
            foreach (var kind in _devices) _deviceBits |= BindingFilter.Bit(kind);
        }
    }

    internal BindingFilter Filter => new(_bindingMask?.Bit ?? BindingSource.NoMask, _deviceBits);

    internal bool Disposed => _disposed;

    public IEnumerable<InputAction> Actions
    {
        get
        {
            foreach (var map in _maps)
            {
                foreach (var action in map.Actions) yield return action;
            }
        }
    }

    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var map in _maps)
            {
                foreach (var binding in map.Bindings) yield return binding;
            }
        }
    }

    public InputActionMap? FindMap(string nameOrId)
    {
        foreach (var map in _maps)
        {
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase)
                || (map.Id.Length > 0 && string.Equals(map.Id, nameOrId, StringComparison.OrdinalIgnoreCase))) return map;
        }
        return null;
    }

    /// <summary>An action by name ("Jump"), by map and name ("Player/Jump") or by id.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        int slash = nameOrId.IndexOf('/');
        if (slash > 0)
        {
            var action = FindMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
            if (action != null) return action;
        }
        foreach (var map in _maps)
        {
            var action = map.FindAction(nameOrId);
            if (action != null) return action;
        }
        if (throwIfNotFound) throw new ArgumentException($"[Input] '{Name}' has no action '{nameOrId}'.", nameof(nameOrId));
        return null;
    }

    /// <summary>The first binding, over all maps in order, that the mask matches: its index among its action's bindings, or -1.</summary>
    public int FindBinding(InputBindingMask mask, out InputAction? action)
    {
        foreach (var candidate in Actions)
        {
            var bindings = candidate.Bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                if (!mask.Matches(bindings[i])) continue;
                action = candidate;
                return i;
            }
        }
        action = null;
        return -1;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        foreach (var scheme in _schemes)
        {
            if (string.Equals(scheme.Name, name, StringComparison.OrdinalIgnoreCase)) return scheme;
        }
        return null;
    }

    public bool Contains(InputAction action) => action.Map.Asset == this;

    public void Enable()
    {
        foreach (var map in _maps) map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps) map.Disable();
    }

    /// <summary>Disables every map and leaves the input system.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Disable();
        _disposed = true;
        System.Unregister(this);
    }

    public IEnumerator<InputAction> GetEnumerator() => Actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;

    internal void AddMap(InputActionMap map) => _maps.Add(map);

    internal void AddScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    /// <summary>Called once loaded: picks the first scheme the machine can play.</summary>
    internal void Attach()
    {
        ActiveScheme = FirstPlayableScheme();
        System.Register(this);
    }

    internal void OnFrame(DeviceFrame frame, InputDeviceKind usedDevice)
    {
        var scheme = ActiveScheme;
        if (usedDevice != InputDeviceKind.None && (scheme == null || !scheme.Uses(usedDevice)))
            scheme = SchemeUsing(usedDevice) ?? scheme;
        if (scheme != null && !AllPresent(scheme, frame)) scheme = FirstPlayableScheme();
        if (scheme == ActiveScheme) return;
        ActiveScheme = scheme;
        ActiveSchemeChanged?.Invoke(scheme);
    }

    private InputControlScheme? SchemeUsing(InputDeviceKind device)
    {
        foreach (var scheme in _schemes)
        {
            if (scheme.Uses(device)) return scheme;
        }
        return null;
    }

    private InputControlScheme? FirstPlayableScheme()
    {
        foreach (var scheme in _schemes)
        {
            if (AllPresent(scheme, System.Frame)) return scheme;
        }
        return null;
    }

    private static bool AllPresent(InputControlScheme scheme, DeviceFrame frame)
    {
        for (int i = 0; i < scheme.Devices.Count; i++)
        {
            if (!frame.IsPresent(scheme.Devices[i])) return false;
        }
        return true;
    }
}
