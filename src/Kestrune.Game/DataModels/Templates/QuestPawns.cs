using Kestrune.QuestDirector.Pawns;

namespace Kestrune.DataModels.Templates;

/// <summary>The quest pawns registered under each pawn id; changed in place and re-sent.</summary>
public class QuestPawns
{
    [NotStored] public Dictionary<string, HashSet<IPawn>> Pawns = new();
}
