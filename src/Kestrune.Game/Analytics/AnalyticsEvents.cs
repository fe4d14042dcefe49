/*
 * Holds the names under which events reach the back ends. SessionAnalytics also uses several of
 * them as keys of the state events it listens for, and appends them to its prefix to form
 * preference markers. Changing such a value therefore cuts the listener off from its state event,
 * and makes a once-per-install event count as unsent.
 */
namespace Kestrune.Analytics;

/// <summary>The names of the game's analytics events.</summary>
public static class AnalyticsEvents
{
    public const string GameStartedLoading = "game_started_loading";
    public const string GameStartSession = "game_start_session";
    public const string EquipChangeFirstTime = "equip_change";
    public const string KillingFirstEnemy = "killing_first_enemy";
    public const string KillingEnemy = "killing_enemy";
    public const string LootingEnemy = "looting_enemy";
    /// <summary>
    /// Serves three uses: state event key, sent name, and the middle of each crate's marker.
    /// </summary>
    public const string LootingChest = "looting_chest";
    public const string LevelComplete = "level_complete";
    public const string CollectingResStone = "collecting_res_stone";
    public const string CollectingResWood = "collecting_res_wood";
    public const string CollectingResBerry = "collecting_res_berry";
    public const string InteractionTerminal = "interaction_terminal";
    public const string UsingDrone = "using_drone";
    public const string ActivateDrone = "activate_drone";
    /// <summary>
    /// The capital A is part of the name that is sent.
    /// </summary>
    public const string DeactivateDrone = "deActivate_drone";
    public const string UsingRes = "use_res";
    public const string KillingWithDrone = "killing_with_drone";
    public const string UnlockAchieve = "unlock_achieve";
    public const string Craft = "craft_item";
    public const string EventCriticalLow = "event_critical_low";
    public const string TotalPlaytime = "total_playtime";
    public const string DayRet = "day_ret";
    public const string TotalKills = "total_kills";
    public const string CountOfDeath = "count_of_death";
    public const string CountOpening = "count_opening";
}
