using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;

namespace Kestrune.Settings;

/// <summary>The player's start-up settings: the template, the start state, the inventories and the survival penalty rules of each stat.</summary>
public sealed class PlayerSetupSettings : Asset, IValidatedSettings
{
    private const string Tag = "[Player Setup Settings]";

    /// <summary>The player's template object.</summary>
    [field: SerializeField] public SceneObject? Prototype { get; set; }

    /// <summary>Sound played on a level-up.</summary>
    public string? LevelUpSoundKey;

    /// <summary>The start values of the player state: its stats and its survival state.</summary>
    [field: SerializeField] public PlayerState? StartupState { get; set; }

    [field: SerializeField] public int PocketsCapacity { get; set; } = 10;

    [field: SerializeField] public int BackpackCapacity { get; set; } = 5;

    /// <summary>Item ids the backpack refuses.</summary>
    [field: SerializeField] public string[]? BackpackBlacklist { get; set; }

    /// <summary>Item ids the pockets refuse.</summary>
    [field: SerializeField] public string[]? PocketsBlacklist { get; set; }

    /// <summary>Item ids the equipment refuses.</summary>
    [field: SerializeField] public string[]? EquipBlacklist { get; set; }

    /// <summary>Armed when nothing else is.</summary>
    [field: SerializeField] public GenericWeaponItemInstance? DefaultWeapon { get; set; }

    /// <summary>Put into the pockets of a new player.</summary>
    [field: SerializeField] public List<ItemInstanceBase> PocketItems { get; set; } = new();

    /// <summary>Put into the equipment of a new player.</summary>
    [field: SerializeField] public List<ItemInstanceBase> EquipItems { get; set; } = new();

    /// <summary>Penalty rules by stat id, one per state.</summary>
    [SerializeField] internal Dictionary<string, List<ExtremeCondition>> statsExtremeRepository = new();

    /// <summary>
    /// The first rule of the stat for exactly this state, or none. A stat id without rules is a content fault: it is
    /// logged with the id and answered with none, so the caller's countdown stops instead of the level.
    /// </summary>
    public ExtremeCondition? GetExtremeCondition(string statId, ExtremeState state)
    {
        if (!statsExtremeRepository.TryGetValue(statId, out var rules))
        {
            Log.Error($"{Tag} No survival penalty rules for the stat id \"{statId}\" in {Name}.");
            return null;
        }
        return FindRule(rules, state);
    }

    /// <summary>
    /// Checks what the player's set-up and survival need: a start state with every stat, ids on the satiety and
    /// water stats, and for each of those a <see cref="ExtremeState.Default"/> rule (and one for the start state)
    /// with times above zero, as a zero time would run its countdown out every frame.
    /// </summary>
    public bool Validate()
    {
        int faults = 0;
        var state = StartupState;
        if (state == null)
        {
            Fault(ref faults, "has no start-up state (StartupState)");
            return false;
        }
        foreach (var (member, stat) in Stats(state))
        {
            if (stat == null) Fault(ref faults, $"has no start-up stat {member}");
        }
        CheckCountdown(ref faults, nameof(PlayerState.Satiety), state.Satiety?.Id, state.ExtremeState);
        CheckCountdown(ref faults, nameof(PlayerState.Water), state.Water?.Id, state.ExtremeState);
        return faults == 0;
    }

    private void CheckCountdown(ref int faults, string member, string? statId, ExtremeState startState)
    {
        if (string.IsNullOrEmpty(statId))
        {
            Fault(ref faults, $"has a start-up stat {member} without an id, so no penalty rule can be found for it");
            return;
        }
        if (!statsExtremeRepository.TryGetValue(statId, out var rules) || rules == null)
        {
            Fault(ref faults, $"has no survival penalty rules for the stat id \"{statId}\"");
            return;
        }
        CheckRule(ref faults, statId, rules, ExtremeState.Default);
        if (startState != ExtremeState.Default) CheckRule(ref faults, statId, rules, startState);
    }

    private void CheckRule(ref int faults, string statId, List<ExtremeCondition> rules, ExtremeState state)
    {
        var found = FindRule(rules, state);
        if (found == null)
        {
            Fault(ref faults, $"has no {state} survival penalty rule for the stat id \"{statId}\"");
            return;
        }
        if (found.PassivePenaltyTime <= 0f || found.AgressivePenaltyTime <= 0f)
            Fault(ref faults, $"has a {state} survival penalty rule for the stat id \"{statId}\" with a time of 0 or less");
    }

    // An empty entry in the content list is passed over, as validation passes over it.
    private static ExtremeCondition? FindRule(List<ExtremeCondition> rules, ExtremeState state)
    {
        foreach (var rule in rules)
        {
            if (rule != null && rule.State == state) return rule;
        }
        return null;
    }

    private void Fault(ref int faults, string problem)
    {
        faults++;
        Log.Error($"{Tag} {Name}.asset.json {problem}; the player cannot be set up.");
    }

    private static (string Member, object? Stat)[] Stats(PlayerState state) =>
    [
        (nameof(state.Exp), state.Exp), (nameof(state.Level), state.Level), (nameof(state.Health), state.Health),
        (nameof(state.Satiety), state.Satiety), (nameof(state.Water), state.Water),
        (nameof(state.SatietyTimeLeft), state.SatietyTimeLeft), (nameof(state.WaterTimeLeft), state.WaterTimeLeft),
        (nameof(state.TimeSinceLastDeath), state.TimeSinceLastDeath), (nameof(state.Speed), state.Speed),
        (nameof(state.Crit), state.Crit), (nameof(state.AttackSpeed), state.AttackSpeed), (nameof(state.Armor), state.Armor),
        (nameof(state.Wallet0), state.Wallet0),
    ];
}
