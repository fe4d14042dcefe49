using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Inventories.Items;
using Kestrune.Settings.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.Inventories;

/// <summary>
/// The stored form of an inventory: the compact object {"Items": [...]} with one element per position, null for an
/// empty one, else the item's stored members that are not null. A loaded item is a fresh copy of its configuration
/// with those members filled in; a stored null member (written by earlier versions) loads as null.
/// </summary>
public static class InventoryJson
{
    private const string Tag = "[Inventory Storage]";
    private static readonly JsonSerializerSettings Settings = StoredJson.CreateSettings(Formatting.None);

    // An item's null members (a food without a slot) are left out; an empty position is still a null in the array.
    private static readonly JsonSerializerSettings WriteSettings = WithoutNullMembers(StoredJson.CreateSettings(Formatting.None));

    public static string Write(Inventory inventory) => JsonConvert.SerializeObject(new Record(inventory.Items), WriteSettings);

    /// <summary>
    /// The items of a stored text, one per position. An element whose id no configuration carries is left out with an
    /// error naming <paramref name="place"/>; a text that cannot be read raises a <see cref="JsonException"/>.
    /// </summary>
    public static IInventoryItem?[] Read(string text, ItemsSettings settings, string place)
    {
        var root = JObject.Parse(text);
        if (root["Items"] is not JArray elements) return [];
        var serializer = JsonSerializer.Create(Settings);
        var items = new IInventoryItem?[elements.Count];
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not JObject element) continue;
            var id = element["Id"]?.Type == JTokenType.String ? (string?)element["Id"] : null;
            if (settings.Find(id)?.Clone() is not IInventoryItem copy)
            {
                Log.Error($"{Tag} {place}: position {i} holds the item id \"{id}\", which no item configuration has; the item is left out.");
                continue;
            }
            copy.Inventory = null;
            using (var reader = element.CreateReader()) serializer.Populate(reader, copy);
            items[i] = copy;
        }
        return items;
    }

    private static JsonSerializerSettings WithoutNullMembers(JsonSerializerSettings settings)
    {
        settings.NullValueHandling = NullValueHandling.Ignore;
        return settings;
    }

    private sealed record Record(IInventoryItem?[] Items);
}
