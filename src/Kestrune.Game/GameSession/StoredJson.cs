using Newtonsoft.Json;

namespace Kestrune.GameSession;

/// <summary>
/// The one set of rules for JSON in the preference store: nulls written, ISO dates that keep their zone marker,
/// time spans as [-][d.]hh:mm:ss[.fffffff], four enumerations by name and the rest by number, no class names
/// outside typed values, and loading that fills existing lists, maps, stats and nested models in place.
/// </summary>
public static class StoredJson
{
    public static JsonSerializerSettings CreateSettings(Formatting formatting) => new()
    {
        Formatting = formatting,
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        DateParseHandling = DateParseHandling.DateTime,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = { new NamedEnumConverter() },
    };
}
