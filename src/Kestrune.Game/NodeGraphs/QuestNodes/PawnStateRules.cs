using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>How quests switch named pawns to named states; the pawn-state node and the older highlight steps share it.</summary>
public static class PawnStateRules
{
    private const string Tag = "[UI Highlighter Quest Logic]";

    /// <summary>Every pawn of each entry's id gets the entry's state in lower case; a pawn without states is reported.</summary>
    public static void SetPawnStates(QuestPawnsModel pawns, IReadOnlyList<UiPawn?> entries)
    {
        foreach (var entry in entries)
        {
            if (entry == null || !pawns.Pawns.TryGetValue(entry.id, out var set)) continue;
            foreach (var pawn in set.ToList())
            {
                if (pawn is ISetPawnState switchable) switchable.SetPawnState(entry.action.ToLowerInvariant());
                else Log.Error($"{Tag} Pawn {pawn.SceneObject.Name} with ID: \"{entry.id}\" is not Lockable! All SetLock Pawns must implement ILockable!");
            }
        }
    }

    /// <summary>True when every entry's id is registered; the first that is not is reported under <paramref name="kindTag"/>.</summary>
    public static bool AllRegistered(QuestPawnsModel pawns, IReadOnlyList<UiPawn?> entries, string kindTag)
    {
        foreach (var entry in entries)
        {
            if (entry == null || pawns.Pawns.ContainsKey(entry.id)) continue;
            Log.Error($"{kindTag} Lock Pawn {entry.id} does not exist, can not start");
            return false;
        }
        return true;
    }
}
