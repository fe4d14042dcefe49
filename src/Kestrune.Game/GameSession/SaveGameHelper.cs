using System.Globalization;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Settings.Items;
using Kestrune.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.GameSession;

/// <summary>
/// The level's save game: links a saved component to its persistent object (registers it, links its model members
/// as stored models and loads its record) and writes one component's record. A record is stored under the object
/// id, "-" and the component's class full name as indented JSON, one member per saved field and then per saved
/// property; model members are stored as models under the object id, "-" and the member name.
/// </summary>
public sealed class SaveGameHelper : InjectClass
{
    public const string UnreadableSuffix = ModelService.UnreadableSuffix;
    private const string Tag = "[SaveGame Helper]";
    private const string ItemsMember = "Items";
    private const string IdMember = "Id";

    [Inject] private ModelService _modelService = null!;
    // Optional: a level without inventories saves without the item catalogue; an inventory then loads no item.
    [Inject] private ItemsSettings? _itemsSettings = null;

    private readonly JsonSerializer _serializer = JsonSerializer.Create(StoredJson.CreateSettings(Formatting.Indented));
    private readonly IPreferenceStore _store;
    private readonly bool _debugMessages;

    public SaveGameHelper(IPreferenceStore store, bool debugMessages)
    {
        _store = store;
        _debugMessages = debugMessages;
    }

    public static string KeyOf(string objectId, Type componentType) => StringUtils.CreateKey(objectId, componentType.FullName);

    public static string ModelIdOf(string objectId, string memberName) => StringUtils.CreateKey(objectId, memberName);

    /// <summary>
    /// Registers the component with the persistent object on its scene object, links its model members and loads
    /// its stored members. A record that cannot be read is logged with its key and kept aside under the key plus
    /// "-unreadable"; the component then keeps its current values and its next save writes a good record.
    /// </summary>
    public void LinkData(BehaviourBase component)
    {
        if (component is not IGameSaveData data)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + " Tried to get save game data for component {0}, which is not an IGameSaveData!", component));
            return;
        }
        var persistent = component.SceneObject.GetComponent<PersistentObject>();
        if (persistent == null)
        {
            if (_debugMessages) Log.Info($"{Tag} Component {component} has no PersistentObject on its object; nothing is linked.");
            return;
        }
        var id = persistent.GetObjectId();
        if (id == null) return;

        var key = KeyOf(id, component.GetType());
        var formerId = persistent.FormerId;
        if (_debugMessages) Log.Info($"{Tag} Linking component {component} with key  {key}");
        var members = SavedMembers.Of(component.GetType());
        if (members.IsEmpty)
        {
            Log.Error($"{Tag} No data found to link in component {component}");
            return;
        }
        persistent.RegisterComponent(data);

        var session = _modelService.GetOrCreateSingletonModel<SessionManagerDataModel>();
        bool reset = session.FullReset || session.Reset && data is not IIgnoreReset;
        LinkModels(component, members.Fields, id, formerId, reset);
        LinkModels(component, members.Properties, id, formerId, reset);

        if (formerId != null) FormerKey.Adopt(_store, KeyOf(formerId, component.GetType()), key);
        if (_store.HasKey(key))
        {
            var text = _store.GetString(key);
            if (_debugMessages) Log.Info($"{Tag} Component {component} with key {key} found data: {text}");
            LoadRecord(component, members, key, text, reset);
        }
        AskForSavesOnChange(component, persistent, members);
    }

    // Items moving in or out of a saved inventory (a pick-up, a crate, the pockets) bring a save point within a second,
    // so what the world gave and what the player got reach the disk together.
    private static void AskForSavesOnChange(BehaviourBase component, PersistentObject persistent, SavedMembers members)
    {
        foreach (var member in members.Fields.Concat(members.Properties))
        {
            if (member.IsInventory && member.Get(component) is Inventory inventory) inventory.AddSubscription(persistent.RequestSave);
        }
    }

    /// <summary>
    /// Puts the component's record, under the id it was registered with, into the store. The store reaches the disk
    /// only at the level's save point, together with every other record and model.
    /// </summary>
    public void SaveData((IGameSaveData Component, string Id) record)
    {
        if (RecordOf(record) is not var (key, text)) return;
        _store.SetString(key, text);
        if (_debugMessages) Log.Info($"{Tag} Save key {key} with {text}");
    }

    /// <summary>The component's record key and indented text as it is now, or none (logged) when it has no saved members.</summary>
    public (string Key, string Text)? RecordOf((IGameSaveData Component, string Id) record)
    {
        var (component, id) = record;
        var members = SavedMembers.Of(component.GetType());
        if (members.IsEmpty)
        {
            Log.Error($"{Tag} No data found to save in component {component}");
            return null;
        }
        var json = new JObject();
        AddMembers(json, component, members.Fields);
        AddMembers(json, component, members.Properties);
        return (KeyOf(id, component.GetType()), json.ToString(Formatting.Indented));
    }

    private void LinkModels(BehaviourBase component, IReadOnlyList<SavedMember> members, string id, string? formerId, bool reset)
    {
        foreach (var member in members)
        {
            if (!member.IsModel) continue;
            if (member.Get(component) is not DataModelBase model)
            {
                Log.Error($"{Tag} Member {member.Name} of component {component} holds no model; it is not linked.");
                continue;
            }
            var modelId = ModelIdOf(id, member.Name);
            if (formerId != null) FormerKey.Adopt(_store, ModelService.KeyOf(model, ModelIdOf(formerId, member.Name)), ModelService.KeyOf(model, modelId));
            if (reset) _modelService.DeleteModelFromStore(model, modelId);
            _modelService.LinkModelToStore(model, modelId, ready: true);
        }
    }

    private void AddMembers(JObject json, IGameSaveData component, IReadOnlyList<SavedMember> members)
    {
        foreach (var member in members)
        {
            if (member.IsModel) continue;
            var value = member.Get(component);
            JToken token;
            if (member.IsInventory) token = value is Inventory inventory ? new JValue(InventoryJson.Write(inventory)) : JValue.CreateNull();
            else token = value == null ? JValue.CreateNull() : JToken.FromObject(value, _serializer);
            json.Add(member.Name, token);
        }
    }

    // Every member is read before any is applied, so a record that fails half-way changes nothing.
    private void LoadRecord(BehaviourBase component, SavedMembers members, string key, string text, bool reset)
    {
        var loaded = new List<LoadedMember>();
        try
        {
            if (JToken.Parse(text) is not JObject json) throw new JsonReaderException("the record is not a JSON object");
            foreach (var stored in json.Properties())
            {
                var member = members.FindField(stored.Name);
                var kind = "field";
                if (member == null)
                {
                    member = members.FindProperty(stored.Name);
                    kind = "property";
                }
                if (member == null || reset || member.IsModel) continue;
                var value = stored.Value ?? JValue.CreateNull();
                if (member.IsInventory)
                {
                    if (member.Get(component) is not Inventory inventory)
                    {
                        Log.Error($"{Tag} Inventory object at {kind} {member.Name} is NULL!");
                        continue;
                    }
                    if (value.Type == JTokenType.Null) continue;
                    loaded.Add(new LoadedMember(member, inventory, ReadItems((string?)value ?? "")));
                    continue;
                }
                if (!member.CanSet)
                {
                    Log.Error($"{Tag} Property {member.Name} of component {component} has no setter; its stored value is not loaded.");
                    continue;
                }
                loaded.Add(new LoadedMember(member, value.ToObject(member.Type, _serializer), null));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            Log.Error($"{Tag} The saved record under the key \"{key}\" cannot be read ({e.Message}). Component {component} keeps its current values; " +
                      $"the stored text is kept under \"{key}{UnreadableSuffix}\".");
            _store.SetString(key + UnreadableSuffix, text);
            return;
        }

        foreach (var entry in loaded)
        {
            if (entry.Items != null) FillInventory((Inventory)entry.Value!, entry.Items, key);
            else entry.Member.Set(component, entry.Value);
        }
    }

    // The items of a stored inventory text, each a fresh copy of its configuration with the stored members filled in.
    private List<IInventoryItem> ReadItems(string text)
    {
        var items = new List<IInventoryItem>();
        if (JToken.Parse(text) is not JObject json) throw new JsonReaderException("the inventory text is not a JSON object");
        if (json[ItemsMember] is not JArray elements) return items;
        foreach (var element in elements)
        {
            if (element is not JObject stored || !stored.HasValues) continue;
            var itemId = stored[IdMember]?.Type == JTokenType.String ? (string?)stored[IdMember] : null;
            if (_itemsSettings?.Find(itemId)?.Clone() is not IInventoryItem item)
            {
                Log.Error($"{Tag} Item with ID {itemId} doesn't exist!");
                continue;
            }
            item.Inventory = null;
            using (var reader = stored.CreateReader()) _serializer.Populate(reader, item);
            items.Add(item);
        }
        return items;
    }

    // An item whose stored position is gone (a smaller inventory) or taken goes to a free position rather than being lost.
    // With no free position left, an inventory sized by what it holds (a node's or crate's loot, rolled anew each
    // launch) grows to take it; equipment has fixed slots and reports the item instead.
    private static void FillInventory(Inventory inventory, List<IInventoryItem> items, string key)
    {
        inventory.Clear(true);
        foreach (var item in items)
        {
            var position = item.Position;
            if (inventory.TakeItem(item, position, false, false, true)) continue;
            item.Position = null;
            if (inventory.TakeItem(item, null, false, false, true))
            {
                Log.Warning($"{Tag} {key}: the item {item.Id} could not return to position {position}; it is at position {item.Position}.");
                continue;
            }
            if (inventory is not EquipInventory)
            {
                int added = inventory.Items.Length;
                inventory.Resize(added + 1, refresh: false);
                if (inventory.TakeItem(item, added, false, false, true))
                {
                    Log.Info($"{Tag} {key}: the inventory grew to {added + 1} positions to hold the stored item {item.Id}.");
                    continue;
                }
            }
            Log.Error($"{Tag} {key}: no room for the stored item {item.Id} (position {position}); it is left out.");
        }
    }

    private readonly record struct LoadedMember(SavedMember Member, object? Value, List<IInventoryItem>? Items);
}
