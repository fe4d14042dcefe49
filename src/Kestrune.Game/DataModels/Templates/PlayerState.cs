/*
 * Groups the player's stats, condition flags and death details in one plain record, with no field
 * marked NotStored.
 */
using Kestrune.Settings;
using Kestrune.Stats;

namespace Kestrune.DataModels.Templates;

/// <summary>The player's stored state; also the start state the player settings carry.</summary>
public class PlayerState
{
    public ExtremeState ExtremeState = ExtremeState.Default;
    /// <summary>
    /// The stat objects are null until assigned; a new record has only ExtremeState preset, and
    /// Alive starts false.
    /// </summary>
    public IntStat? Exp;
    public IntStat? Level;
    public IntStat? Health;
    public IntStat? Satiety;
    public IntStat? Water;
    public FloatStat? SatietyTimeLeft;
    public FloatStat? WaterTimeLeft;
    public FloatStat? TimeSinceLastDeath;
    public FloatStat? Speed;
    public FloatStat? Crit;
    public FloatStat? AttackSpeed;
    public FloatStat? Armor;
    public IntStat? Wallet0;
    public bool Alive;
    public bool Respawning;
    public bool WeaponCoolDown;
    public bool Stealth;
    public string? DieReason;
    public DateTime? DieTime;
}
