using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories.Items.Weapons.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>
/// The drone's gun. Its controller class is named in content; the name is looked up only among the game's own
/// classes (in the game's assemblies and under the root namespace), never loaded from anywhere else, and a blank or
/// unknown name is a logged content fault that leaves the drone unarmed.
/// </summary>
public class DroneWeaponItem : WeaponBaseItem
{
    private const string Tag = "[DroneWeaponItem]";
    private const string RootNamespace = "Kestrune";

    public float RecoilForce { get; set; } = 0.5f;

    public Ease ProjectileMoveEase { get; set; } = Ease.Linear;

    public float ProjectileMoveSpeed { get; set; } = 30f;

    public float ProjectilePenetrationOffset { get; set; }

    public float ProjectileDestroyDuration { get; set; } = 5f;

    public float ProjectileFadeDuration { get; set; } = 1.5f;

    public float ProjectileFadeStartDelay { get; set; } = 3f;

    public bool ProjectileFadeOnCompleted { get; set; } = true;

    public bool ProjectileDestroyOnCompleted { get; set; } = true;

    public bool ProjectileAttachOnCollision { get; set; } = true;

    public bool ProjectileSnapOnCollision { get; set; } = true;

    /// <summary>"Namespace.Class, Assembly" of the controller.</summary>
    public string? controllerAssemblyQualifiedName;

    /// <summary>The controller class, or none (logged) when the name is blank, unknown or outside the game.</summary>
    public Type? WeaponType
    {
        get
        {
            if (string.IsNullOrWhiteSpace(controllerAssemblyQualifiedName))
            {
                Log.Error($"{Tag} Item \"{Id}\" names no weapon controller class; the drone stays unarmed.");
                return null;
            }
            var type = FindGameType(controllerAssemblyQualifiedName);
            if (type == null) Log.Error($"{Tag} Item \"{Id}\": \"{controllerAssemblyQualifiedName}\" is not a weapon controller class of the game; the drone stays unarmed.");
            return type;
        }
    }

    private static Type? FindGameType(string name)
    {
        int comma = name.IndexOf(',');
        var typeName = (comma < 0 ? name : name[..comma]).Trim();
        var assemblyName = comma < 0 ? null : name[(comma + 1)..].Split(',')[0].Trim();
        if (!typeName.StartsWith(RootNamespace + ".", StringComparison.Ordinal)) return null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var simpleName = assembly.GetName().Name;
            if (simpleName == null || !simpleName.StartsWith(RootNamespace, StringComparison.Ordinal)) continue;
            if (assemblyName != null && simpleName != assemblyName) continue;
            if (assembly.GetType(typeName, throwOnError: false) is { IsClass: true, IsAbstract: false } type && !type.IsGenericTypeDefinition) return type;
        }
        return null;
    }
}
