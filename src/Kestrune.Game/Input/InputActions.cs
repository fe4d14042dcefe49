/*
 * Turns a JSON description of the controls into an asset and looks up by name, once, every map and
 * action the game uses, so a misspelt or absent name stops construction instead of failing during
 * play. Load reads the text and hands it to the constructor; afterwards the instance mostly
 * forwards to the asset, which does the enabling, masking and searching. Control schemes are the
 * exception to the early check: they are resolved on first read. The per-map views are thin
 * structs over this instance, and the lists of registered receivers live here so that all views
 * share them.
 */
using System.Collections;
using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>
/// The game's controls: the Player, UI and UIDrag maps over the five control schemes, read from
/// content/input/InputActions.json. One instance lives as long as the game; components take it by injection and
/// subscribe to single actions. Every map starts disabled.
/// </summary>
public sealed class InputActions : IInputActionCollection, IDisposable
{
    /// <summary>Where the description lives, relative to the content folder.</summary>
    public const string ContentFile = "input/InputActions.json";

    /// <summary>
    /// Position of each scheme in Asset.ControlSchemes, filled by Scheme on the first read of the
    /// matching property. -1 means not looked up yet; 0 is a valid position, so it can't serve as
    /// the marker.
    /// </summary>
    private int _keyboardMouseScheme = -1;
    private int _gamepadScheme = -1;
    private int _touchScheme = -1;
    private int _joystickScheme = -1;
    private int _xrScheme = -1;

    /// <summary>Builds the maps from a description; a map or action the game needs and the text lacks is an error.</summary>
    public InputActions(InputSystem input, string json, string sourceName)
    {
        // Must come first: the lookups below search this asset and put its source name in their
        // messages. It stays outside the try because, if parsing throws, there is no asset here to
        // dispose.
        Asset = InputActionAsset.FromJson(input, json, sourceName);
        try
        {
            // Each map has to be assigned before its actions, since FindMapAction searches the map
            // it is given. Adding an action means a lookup here, an internal property, and a
            // property on the map's view.
            PlayerMap = FindMap("Player");
            PlayerMove = FindMapAction(PlayerMap, "Move");
            PlayerBack = FindMapAction(PlayerMap, "Back");
            PlayerLook = FindMapAction(PlayerMap, "Look");
            PlayerAttack = FindMapAction(PlayerMap, "Attack");
            PlayerInteract = FindMapAction(PlayerMap, "Interact");
            PlayerInventoryInteract = FindMapAction(PlayerMap, "InventoryInteract");
            PlayerQuests = FindMapAction(PlayerMap, "Quests");
            PlayerAchievements = FindMapAction(PlayerMap, "Achievements");
            PlayerConsole = FindMapAction(PlayerMap, "Console");
            PlayerCrouch = FindMapAction(PlayerMap, "Crouch");
            PlayerJump = FindMapAction(PlayerMap, "Jump");
            PlayerPrevious = FindMapAction(PlayerMap, "Previous");
            PlayerNext = FindMapAction(PlayerMap, "Next");
            PlayerSprint = FindMapAction(PlayerMap, "Sprint");
            PlayerWeaponSwitch = FindMapAction(PlayerMap, "WeaponSwitch");
            PlayerResetSession = FindMapAction(PlayerMap, "ResetSession");
            PlayerDie = FindMapAction(PlayerMap, "Die");
            PlayerFullReset = FindMapAction(PlayerMap, "FullReset");
            UIMap = FindMap("UI");
            UINavigate = FindMapAction(UIMap, "Navigate");
            UISubmit = FindMapAction(UIMap, "Submit");
            UICancel = FindMapAction(UIMap, "Cancel");
            UIPoint = FindMapAction(UIMap, "Point");
            UIClick = FindMapAction(UIMap, "Click");
            UIRightClick = FindMapAction(UIMap, "RightClick");
            UIMiddleClick = FindMapAction(UIMap, "MiddleClick");
            UIScrollWheel = FindMapAction(UIMap, "ScrollWheel");
            UITrackedDevicePosition = FindMapAction(UIMap, "TrackedDevicePosition");
            UITrackedDeviceOrientation = FindMapAction(UIMap, "TrackedDeviceOrientation");
            UIDragMap = FindMap("UIDrag");
            UIDragInitiation = FindMapAction(UIDragMap, "Initiation");
            UIDragDragging = FindMapAction(UIDragMap, "Dragging");
        }
        catch
        {
            // A constructor that throws gives its caller no instance to dispose, so the asset has
            // to be released here before the error goes on unchanged.
            Asset.Dispose();
            throw;
        }
    }

    /// <summary>Reads <see cref="ContentFile"/> from the content folder.</summary>
    public static InputActions Load(InputSystem input, string contentDirectory)
    {
        // The combined path also serves as the source name, so a missing map or action is reported
        // with the file it was expected in. A failed read throws before any asset exists.
        string path = Path.Combine(contentDirectory, ContentFile);
        return new InputActions(input, File.ReadAllText(path), path);
    }

    public InputActionAsset Asset { get; }

    /// <summary>
    /// Builds a new view on each read, which costs little because the struct holds just a reference
    /// to this instance. A receiver added through one view can be removed through another, as both
    /// reach the same list.
    /// </summary>
    public PlayerActions Player => new(this);

    public UIActions UI => new(this);

    public UIDragActions UIDrag => new(this);

    /// <summary>
    /// The name must match the one in the description; if it is absent, the error comes from this
    /// read, not from the constructor.
    /// </summary>
    public InputControlScheme KeyboardMouseScheme => Scheme(ref _keyboardMouseScheme, "Keyboard&Mouse");

    public InputControlScheme GamepadScheme => Scheme(ref _gamepadScheme, "Gamepad");

    public InputControlScheme TouchScheme => Scheme(ref _touchScheme, "Touch");

    public InputControlScheme JoystickScheme => Scheme(ref _joystickScheme, "Joystick");

    public InputControlScheme XRScheme => Scheme(ref _xrScheme, "XR");

    public IEnumerable<InputBinding> Bindings => Asset.Bindings;

    public IReadOnlyList<InputControlScheme> ControlSchemes => Asset.ControlSchemes;

    /// <summary>
    /// Stored on the asset, not per map, so setting it through this wrapper changes the one value
    /// that Asset.BindingMask also exposes.
    /// </summary>
    public InputControlScheme? BindingMask
    {
        get => Asset.BindingMask;
        set => Asset.BindingMask = value;
    }

    public IReadOnlyList<InputDeviceKind>? Devices
    {
        get => Asset.Devices;
        set => Asset.Devices = value;
    }

    public int FindBinding(InputBindingMask mask, out InputAction? action) => Asset.FindBinding(mask, out action);

    internal InputActionMap PlayerMap { get; }

    /// <summary>
    /// Receivers registered through PlayerActions, kept here because the view is recreated on every
    /// read and could not hold them itself. Handlers attached directly to an action are not listed,
    /// so SetCallbacks leaves them in place.
    /// </summary>
    internal List<IPlayerActions> PlayerCallbacks { get; } = new();

    internal InputAction PlayerMove { get; }

    internal InputAction PlayerBack { get; }

    internal InputAction PlayerLook { get; }

    internal InputAction PlayerAttack { get; }

    internal InputAction PlayerInteract { get; }

    internal InputAction PlayerInventoryInteract { get; }

    /// <summary>
    /// Required by the constructor like the others, but AddCallbacks does not wire it; listeners
    /// subscribe to its events themselves.
    /// </summary>
    internal InputAction PlayerQuests { get; }

    internal InputAction PlayerAchievements { get; }

    internal InputAction PlayerConsole { get; }

    internal InputAction PlayerCrouch { get; }

    internal InputAction PlayerJump { get; }

    internal InputAction PlayerPrevious { get; }

    internal InputAction PlayerNext { get; }

    internal InputAction PlayerSprint { get; }

    internal InputAction PlayerWeaponSwitch { get; }

    internal InputAction PlayerResetSession { get; }

    internal InputAction PlayerDie { get; }

    internal InputAction PlayerFullReset { get; }

    internal InputActionMap UIMap { get; }

    internal List<IUIActions> UICallbacks { get; } = new();

    internal InputAction UINavigate { get; }

    internal InputAction UISubmit { get; }

    internal InputAction UICancel { get; }

    internal InputAction UIPoint { get; }

    internal InputAction UIClick { get; }

    internal InputAction UIRightClick { get; }

    internal InputAction UIMiddleClick { get; }

    internal InputAction UIScrollWheel { get; }

    internal InputAction UITrackedDevicePosition { get; }

    internal InputAction UITrackedDeviceOrientation { get; }

    internal InputActionMap UIDragMap { get; }

    internal List<IUIDragActions> UIDragCallbacks { get; } = new();

    internal InputAction UIDragInitiation { get; }

    internal InputAction UIDragDragging { get; }

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false) => Asset.FindAction(nameOrId, throwIfNotFound);

    public bool Contains(InputAction action) => Asset.Contains(action);

    /// <summary>
    /// Acts on the whole asset; to switch a single map, use Enable or Disable on its view.
    /// </summary>
    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    public IEnumerator<InputAction> GetEnumerator() => Asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Disposes the asset that the constructor created, so the maps and actions handed out by this
    /// instance should not be used afterwards.
    /// </summary>
    public void Dispose() => Asset.Dispose();

    /// <summary>
    /// Turns a null result into a format error naming the source, which lets the map properties be
    /// non-nullable.
    /// </summary>
    private InputActionMap FindMap(string name) =>
        Asset.FindMap(name) ?? throw new InputActionFormatException($"[Input] {Asset.SourceName}: the map '{name}' is missing.");

    private InputAction FindMapAction(InputActionMap map, string name) =>
        map.FindAction(name) ?? throw new InputActionFormatException($"[Input] {Asset.SourceName}: map '{map.Name}': the action '{name}' is missing.");

    /// <summary>
    /// Takes the cache field by reference so one method can serve all five properties. If a scheme
    /// has Index 2, the first read stores 2 and later reads go straight to ControlSchemes[2]
    /// without searching by name.
    /// </summary>
    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index < 0)
        {
            // On failure the exception leaves the index at -1, so the next read searches again.
            var scheme = Asset.FindControlScheme(name)
                         ?? throw new InvalidOperationException($"[Input] {Asset.SourceName} has no control scheme '{name}'.");
            index = scheme.Index;
        }
        return Asset.ControlSchemes[index];
    }
}
