using System.Reflection;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Settings.Items;

namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>
/// A reference to a configuration of kind <typeparamref name="T"/>. Every field of the reference's class sets the
/// copy's property of the same name (ignoring case) and exactly the same type, so "quantity" sets Quantity.
/// </summary>
public abstract class ItemInstanceBase<T> : ItemInstanceBase, IInjectTarget where T : InventoryItemBase
{
    private const string Tag = "[Items]";
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type Reference, Type Item), (FieldInfo Field, PropertyInfo Property)[]> Overrides = new();

    // Optional: item references are data, read by content and saves where no game runs; a lookup without the catalogue finds nothing.
    [Inject] protected ItemsSettings? ItemsSettings;

    [SerializeField] private string _id = "";

    public string Id
    {
        get => _id;
        set => _id = value;
    }

    public override IInventoryItem? GetBaseItem()
    {
        if (ItemsSettings == null) DependencyContainer.Instance.InjectDependencies(this);
        if (ItemsSettings?.Find(_id)?.Clone() is not T copy)
        {
            Log.Error($"{Tag} Could not find item with id: " + _id + ", aborting");
            return null;
        }
        foreach (var (field, property) in OverridesFor(copy.GetType()))
        {
            if (AppliesByName(field.Name)) property.SetValue(copy, field.GetValue(this));
        }
        return Adjust(copy);
    }

    /// <summary>Whether the field of that name is applied by the name rule; a reference with a conditional override says no.</summary>
    protected virtual bool AppliesByName(string fieldName) => true;

    /// <summary>The last touch on the copy after the overrides.</summary>
    protected virtual T Adjust(T copy) => copy;

    private (FieldInfo, PropertyInfo)[] OverridesFor(Type itemType)
    {
        var key = (GetType(), itemType);
        lock (Overrides)
        {
            if (Overrides.TryGetValue(key, out var cached)) return cached;
            var list = new List<(FieldInfo, PropertyInfo)>();
            foreach (var field in Fields(GetType()))
            {
                foreach (var property in itemType.GetProperties(Instance))
                {
                    if (!string.Equals(property.Name, field.Name, StringComparison.OrdinalIgnoreCase) || property.PropertyType != field.FieldType) continue;
                    if (property.GetSetMethod(nonPublic: true) != null) list.Add((field, property));
                    break;
                }
            }
            cached = list.ToArray();
            Overrides[key] = cached;
            return cached;
        }
    }

    // The reference's own fields of any visibility and the non-private ones it inherits.
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                if (t != type && field.IsPrivate) continue;
                yield return field;
            }
        }
    }
}
