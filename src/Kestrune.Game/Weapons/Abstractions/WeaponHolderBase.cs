using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;

namespace Kestrune.Weapons.Abstractions;

/// <summary>
/// Holds a character's active weapon controller: arming disables the previous controller first, so its view is gone
/// before the next one spawns; arming nothing, or disarming, arms the holder's default.
/// </summary>
public abstract class WeaponHolderBase : BehaviourBase, IWeaponHolder
{
    // Optional: the drone's holder arms only its dummy and needs neither; the holders that use them check.
    [Inject] protected ModelService? ModelService;
    [Inject] protected WeaponFactory? WeaponFactory;

    public bool Initialized { get; private set; }

    public IWeapon? Active { get; private set; }

    protected override void Start()
    {
        if (!Initialized) Init();
    }

    /// <summary>Injects the holder if it was not yet; the game's holders then arm their default when nothing is armed.</summary>
    public virtual void Init()
    {
        Inject();
        Initialized = true;
    }

    public virtual void Arm(IWeapon? weapon)
    {
        if (!Initialized) Init();
        Active?.Disable();
        Active = weapon ?? GetDefWeaponInstance();
        Active.Enable();
    }

    public virtual void Disarm() => Arm(null);

    // A character that goes without disarming (the level unloads, a zombie's body is cleared) takes its armed
    // controller's subscriptions with it.
    protected override void OnDestroy()
    {
        (Active as IDisposable)?.Dispose();
        base.OnDestroy();
    }

    /// <summary>The weapon an empty <see cref="Arm"/> or a <see cref="Disarm"/> arms.</summary>
    protected abstract IWeapon GetDefWeaponInstance();
}
