using Kestrune.GameSession;

namespace Kestrune.Game.Tests.Level;

/// <summary>
/// The rule for saved objects placed in content: each carries an id of its own, and no two carry the same one, so
/// adding, removing or reordering objects never moves one object's saved state onto another.
/// </summary>
public static class PersistentIdCheck
{
    public static List<string> Problems(IEnumerable<PersistentObject> objects)
    {
        var problems = new List<string>();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var persistent in objects)
        {
            var place = persistent.SceneObject.Path;
            if (!persistent.HasOwnId)
            {
                problems.Add($"{place} has no save id of its own (customId \"{persistent.customId}\")");
                continue;
            }
            if (owners.TryGetValue(persistent.customId, out var first)) problems.Add($"{place} and {first} share the save id \"{persistent.customId}\"");
            else owners.Add(persistent.customId, place);
        }
        return problems;
    }
}
