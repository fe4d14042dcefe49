using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;

namespace Kestrune.Settings;

/// <summary>The player's start-up settings: the start state and the survival penalty rules of each stat.</summary>
public sealed class PlayerSetupSettings : Asset
{
    /// <summary>Penalty rules by stat id, one per state.</summary>
    [SerializeField] internal Dictionary<string, List<ExtremeCondition>> statsExtremeRepository = new();

    public PlayerState? StartupState { get; set; }

    /// <summary>
    /// The first rule of the stat for exactly this state, or none. A stat id without rules is a content fault: it is
    /// logged with the id and answered with none, so the caller's countdown stops instead of the level.
    /// </summary>
    public ExtremeCondition? GetExtremeCondition(string statId, ExtremeState state)
    {
        if (!statsExtremeRepository.TryGetValue(statId, out var rules))
        {
            Log.Error($"[Player Setup Settings] No survival penalty rules for the stat id \"{statId}\" in {Name}.");
            return null;
        }
        foreach (var rule in rules)
        {
            if (rule.State == state) return rule;
        }
        return null;
    }
}
