/*
 * Cool-down reports flow from the active weapon through one callback into the player state. Init
 * fetches that state, and Arm hands the callback to the weapon; until Init has run, reports are
 * dropped because the state is still null.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Settings;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Player;

/// <summary>
/// The player's weapon holder: arms the player settings' default weapon (bare hands) whenever nothing else is armed,
/// and mirrors the armed weapon's cool-down into the player state.
/// </summary>
public class PlayerWeaponHolder : WeaponHolderBase
{
    private const string Tag = "[Player Weapon]";

    [Inject] private PlayerSetupSettings? _playerSettings = null;

    private readonly DummyWeapon _dummy = new();
    private PlayerStateModel? _playerState;
    private Action<bool>? _onCooldown;

    public override void Init()
    {
        base.Init();
        _playerState = ModelService?.GetOrCreateSingletonModel<PlayerStateModel>();
        // Checked after the base set-up, so a weapon already active by then is kept.
        if (Active == null) Disarm();
    }

    public override void Arm(IWeapon? weapon)
    {
        base.Arm(weapon);
        _onCooldown ??= OnCooldown;
        // Uses Active, not the parameter, which may be null: the callback goes to whatever the
        // base call left armed.
        Active?.SetCountdown(_onCooldown);
    }

    protected override IWeapon GetDefWeaponInstance()
    {
        var owner = GetComponent<PlayerDamageReceiver>();
        var reference = _playerSettings?.DefaultWeapon;
        if (owner == null || reference == null || WeaponFactory == null)
        {
            Log.Error($"{Tag} \"{Name}\" needs a damage receiver, the player settings' default weapon and a weapon factory; the player stays unarmed.");
            return _dummy;
        }
        // A non-weapon item, a null WeaponType or a null factory result yields the shared dummy
        // without a log entry, so callers never get null.
        if (reference.GetBaseItem() is not IWeaponItem { WeaponType: not null } item) return _dummy;
        return WeaponFactory.Create(item, owner) ?? _dummy;
    }

    private void OnCooldown(bool cooldown)
    {
        // Reports before Ready are discarded, not queued.
        if (_playerState is { Ready: true }) _playerState.WeaponCoolDown = cooldown;
    }
}
