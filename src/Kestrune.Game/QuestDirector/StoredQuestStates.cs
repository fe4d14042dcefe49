/*
 * Walks the loaded states once and mends the dictionary in place: null entries are dropped,
 * undefined phases become Pending and missing ids are taken from the key.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;

namespace Kestrune.QuestDirector;

/// <summary>Mends quest states read from a damaged or newer save, so stored data never stops the level's start.</summary>
public static class StoredQuestStates
{
    public static void Repair(Dictionary<string, QuestStateModel> states, string tag)
    {
        // Ids are collected here and removed after the loop, so the dictionary is not changed
        // while it is enumerated.
        List<string>? empty = null;
        foreach (var (id, state) in states)
        {
            if (state == null)
            {
                Log.Warning($"{tag} The stored quest \"{id}\" has no state; it starts again as pending");
                (empty ??= new List<string>()).Add(id);
                continue;
            }
            if (!Enum.IsDefined(state.currentStage))
            {
                Log.Warning($"{tag} The stored quest \"{id}\" has the unknown phase {(int)state.currentStage}; it is treated as pending");
                state.currentStage = QuestPhase.Pending;
            }
            // Only a null id is filled; one that differs from its key stays.
            state.id ??= id;
        }
        if (empty != null) foreach (var id in empty) states.Remove(id);
    }
}
