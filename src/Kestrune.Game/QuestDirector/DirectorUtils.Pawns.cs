using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.QuestDirector;

/// <summary>The pawn registry's operations: pawns join and leave the sets of their ids, and each change is re-sent once.</summary>
public static partial class DirectorUtils
{
    private const string PawnsTag = "[Quest Pawns]";

    /// <summary>Adds the pawn to the set of its id; a pawn already there changes nothing and re-sends nothing.</summary>
    public static void RegisterPawn(this QuestPawnsModel model, IPawn pawn)
    {
        var pawns = model.Pawns;
        if (!pawns.TryGetValue(pawn.Id, out var set))
        {
            set = new HashSet<IPawn>();
            pawns.Add(pawn.Id, set);
        }
        if (!set.Add(pawn)) return;
        model.PawnsAccessor.InvokeDownwardBindings();
    }

    /// <summary>Removes the pawn from the set of its id, and the id with its last pawn; an unknown pawn is an error.</summary>
    public static void UnregisterPawn(this QuestPawnsModel model, IPawn pawn)
    {
        var pawns = model.Pawns;
        if (!pawns.TryGetValue(pawn.Id, out var set) || !set.Remove(pawn))
        {
            Log.Error($"{PawnsTag} Tried to unregister pawn with id \"{pawn.Id}\" but it was not registered. ({PathOf(pawn)})");
            return;
        }
        if (set.Count == 0) pawns.Remove(pawn.Id);
        model.PawnsAccessor.InvokeDownwardBindings();
    }

    /// <summary>
    /// The states, without repeats, of every switchable pawn with exactly this id in the world's scenes, active or not;
    /// a blank id has none. Content checks use it to prove that the states a quest asks for exist.
    /// </summary>
    public static List<string> GetPawnStatesById(World world, string? id)
    {
        var states = new List<string>();
        if (string.IsNullOrWhiteSpace(id)) return states;
        for (int i = 0; i < world.Scenes.SceneCount; i++)
        {
            foreach (var root in world.Scenes.GetSceneAt(i).RootObjects)
            {
                foreach (var pawn in root.GetComponentsInChildren<ISetPawnState>(includeInactive: true))
                {
                    if (!string.Equals(pawn.Id, id, StringComparison.Ordinal)) continue;
                    foreach (var state in pawn.PawnStates)
                    {
                        if (!states.Contains(state)) states.Add(state);
                    }
                }
            }
        }
        return states;
    }

    private static string PathOf(IPawn pawn) => SceneObject.IsNullOrDestroyed(pawn.SceneObject) ? pawn.Id : pawn.SceneObject.Path;
}
