/*
 * CheckTree feeds each component below a root to Walk, which reads its content fields by
 * reflection and recurses into nested data and list elements. Strings that qualify as ids go on to
 * CheckText, CheckItem or CheckLoot, which compare them with the three sources passed to the
 * constructor. Problems and Checked add up over the life of the instance, so one check can cover
 * several roots and is read once after the last.
 */
using System.Collections;
using System.Reflection;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;

namespace Kestrune.Game.Tests.Level;

/// <summary>
/// Walks the content fields of loaded components and reports every id that names nothing: loot tables, item
/// configurations (item references and required items) and sound events (members named for sounds).
/// </summary>
internal sealed class ContentReferenceCheck(ItemsSettings items, LootGeneratorSettings loot, IReadOnlySet<string> soundKeys)
{
    private readonly List<string> _problems = new();

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>How many ids were looked up, so a test can tell a clean walk from an empty one.</summary>
    public int Checked { get; private set; }

    public void CheckTree(SceneObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            Walk(component, $"{component.SceneObject.Path}, {component.GetType().Name}", soundContext: false, depth: 0);
        }
    }

    private void Walk(object target, string place, bool soundContext, int depth)
    {
        // Components enter at depth 0 and each nested object or list element adds one, so depth 6
        // is still read and depth 7 is dropped. No visited set is kept, so this limit also ends a
        // walk through objects that refer to each other.
        if (depth > 6) return;
        if (target is ItemInstanceBase reference) CheckItem(ReferenceId(reference), place);
        foreach (var field in ContentFields.Of(target.GetType()))
        {
            var value = field.GetValue(target);
            var at = $"{place}.{field.Name}";
            // The flag is inherited: below a field such as environmentSounds, a nested field needs
            // only a name ending in "Key" to be checked.
            bool sound = soundContext || field.Name.Contains("sound", StringComparison.OrdinalIgnoreCase);
            switch (value)
            {
                case null:
                    break;
                case string text:
                    CheckText(field.Name, text, at, sound);
                    break;
                // This case must stay ahead of IList: a string array or list would match there
                // too, and its ids would be skipped because IsContentData rejects System.String.
                case IEnumerable<string> texts when field.Name == "lootDatas":
                    foreach (var id in texts) CheckLoot(id, at);
                    break;
                case IList list:
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is { } element && IsContentData(element.GetType())) Walk(element, $"{at}[{i}]", sound, depth + 1);
                    }
                    break;
                default:
                    if (IsContentData(value.GetType())) Walk(value, at, sound, depth + 1);
                    break;
            }
        }
    }

    private void CheckText(string name, string text, string place, bool sound)
    {
        // An item id returns here even when blank, so it is never also looked up as a sound key.
        if (name.EndsWith("ItemId", StringComparison.Ordinal))
        {
            if (!string.IsNullOrWhiteSpace(text)) CheckItem(text, place);
            return;
        }
        if (!sound || !name.EndsWith("Key", StringComparison.OrdinalIgnoreCase) || string.IsNullOrWhiteSpace(text)) return;
        Checked++;
        if (!soundKeys.Contains(text)) _problems.Add($"{place}: no sound event \"{text}\"");
    }

    private void CheckItem(string? id, string place)
    {
        // Counted before the lookup, and without a blank filter: an item reference whose id is
        // null or blank is looked up too.
        Checked++;
        if (items.Find(id) == null) _problems.Add($"{place}: no item \"{id}\"");
    }

    private void CheckLoot(string id, string place)
    {
        Checked++;
        if (!loot.Datas.Any(d => d.Id == id)) _problems.Add($"{place}: no loot table \"{id}\"");
    }

    /// <summary>
    /// Yields null when the runtime type has no public Id property or when its value is not a
    /// string.
    /// </summary>
    private static string? ReferenceId(ItemInstanceBase reference) =>
        reference.GetType().GetProperty("Id", BindingFlags.Instance | BindingFlags.Public)?.GetValue(reference) as string;

    // Plain data of the game's own (records, item references, key sets); engine objects and assets are checked elsewhere.
    private static bool IsContentData(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type.Namespace?.StartsWith("Kestrune.", StringComparison.Ordinal) == true
        && !type.Namespace.StartsWith("Kestrune.Engine", StringComparison.Ordinal)
        && !typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type) && !typeof(SceneObject).IsAssignableFrom(type);
}
