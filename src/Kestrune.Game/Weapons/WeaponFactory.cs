using Kestrune.Drones;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Weapons;

/// <summary>
/// Makes weapon controllers, one per level. It makes only the controller classes registered with it (by full class
/// name), each through its own factory, so a class named by content can never bring in a type of its choosing: an
/// unknown name is a logged error and nothing is made.
/// </summary>
public sealed class WeaponFactory
{
    private const string Tag = "[Weapon Factory]";

    private readonly Dictionary<string, Registration> _registry = new(StringComparer.Ordinal);

    /// <summary>A factory that knows the game's item-driven controllers.</summary>
    public WeaponFactory()
    {
        Register(static () => new MeleeWeapon());
        Register(static () => new HitScanWeapon());
        Register(static args => args is [DroneWeaponItem item, DroneAgent agent] ? new DroneStakeGun(item, agent) : null);
    }

    /// <summary>Registers a controller class made without arguments; <see cref="Create(Type, IWeaponItem, ILevelObject)"/> then initialises it.</summary>
    public void Register<T>(Func<T> create) where T : WeaponBase =>
        Entry(typeof(T)).Create = () => create();

    /// <summary>Registers a controller class made from arguments; the factory answers null when the arguments do not fit.</summary>
    public void Register<T>(Func<object?[], T?> createWithArguments) where T : class, IWeapon =>
        Entry(typeof(T)).CreateWithArguments = args => createWithArguments(args);

    public bool IsRegistered(Type type) => _registry.TryGetValue(type.FullName ?? "", out var entry) && entry.Type == type;

    /// <summary>
    /// The registered controller class that a content name denotes ("Namespace.Class", optionally followed by ", Assembly");
    /// none, with a logged error, when the name is blank or not registered.
    /// </summary>
    public Type? FindType(string? controllerName)
    {
        var fullName = controllerName?.Split(',')[0].Trim();
        if (string.IsNullOrEmpty(fullName))
        {
            Log.Error($"{Tag} No weapon controller class named.");
            return null;
        }
        if (_registry.TryGetValue(fullName, out var entry)) return entry.Type;
        Log.Error($"{Tag} \"{controllerName}\" is not a known weapon controller class.");
        return null;
    }

    /// <summary>A new controller of the item's own controller class, initialised with the item and its owner.</summary>
    public IWeapon? Create(IWeaponItem item, ILevelObject owner) => Create(item.WeaponType, item, owner);

    /// <summary>
    /// A new controller of class <paramref name="weaponType"/> (the item's controller class), initialised with the item
    /// and its owner. Misuse throws: no class, a class that is not a weapon, a class made only from arguments. A weapon
    /// class that is not registered is logged and gives none.
    /// </summary>
    public IWeapon? Create(Type? weaponType, IWeaponItem item, ILevelObject owner)
    {
        if (weaponType == null)
            throw new ArgumentNullException(nameof(weaponType), $"{Tag} Tried to creat an instance of {item.Id} which WeaponType is set to NULL!");
        var entry = Find(weaponType);
        if (entry == null) return null;
        if (entry.Create == null) throw new InvalidCastException($"{Tag} The type:{weaponType} is not a {nameof(WeaponBase)} made without arguments.");
        var weapon = entry.Create();
        weapon.Init(item, owner);
        return weapon;
    }

    /// <summary>A new controller of class <paramref name="implType"/> made from <paramref name="args"/>; none when nothing was made.</summary>
    public IWeapon? Create(Type? implType, object?[] args)
    {
        if (implType == null) throw new ArgumentNullException(nameof(implType), $"{Tag} Tried to create a weapon without a controller class.");
        var entry = Find(implType);
        return entry?.CreateWithArguments?.Invoke(args);
    }

    private Registration? Find(Type type)
    {
        if (!typeof(IWeapon).IsAssignableFrom(type))
            throw new NotImplementedException($"{Tag} The type:{type} is not implement an interface : {nameof(IWeapon)}.");
        if (_registry.TryGetValue(type.FullName ?? "", out var entry) && entry.Type == type) return entry;
        Log.Error($"{Tag} The type:{type} is not a known weapon controller class.");
        return null;
    }

    private Registration Entry(Type type)
    {
        var name = type.FullName ?? throw new ArgumentException($"{Tag} {type} has no full name.", nameof(type));
        if (!_registry.TryGetValue(name, out var entry) || entry.Type != type) _registry[name] = entry = new Registration(type);
        return entry;
    }

    private sealed class Registration(Type type)
    {
        public Type Type { get; } = type;

        public Func<WeaponBase>? Create { get; set; }

        public Func<object?[], IWeapon?>? CreateWithArguments { get; set; }
    }
}
