using Kestrune.Craft;
using Kestrune.Inventories;
using Kestrune.Settings;
using Newtonsoft.Json.Converters;

namespace Kestrune.GameSession;

/// <summary>Writes the enumerations the store keeps by name; every other enumeration stays a number.</summary>
internal sealed class NamedEnumConverter : StringEnumConverter
{
    public override bool CanConvert(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(ExtremeState) || type == typeof(EquipSlot) || type == typeof(CraftResult) ||
               type == typeof(CraftTaskState);
    }
}
