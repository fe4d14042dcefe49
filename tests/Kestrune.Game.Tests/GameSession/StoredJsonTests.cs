/*
 * Pins the exact JSON text that the StoredJson settings write and what they accept when reading.
 * The first tests cover plain values, enumerations and dates. The others use Holder, whose members
 * go through TypeAwareConverter, to check that a value's class is written beside it, restored on
 * reading, and refused when it does not fit the member or is not on the allow list.
 */
using Kestrune.Craft;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.QuestDirector;
using Kestrune.Settings;
using Kestrune.Stats.Abstractions;
using Kestrune.Stats.Modifiers;
using Newtonsoft.Json;

namespace Kestrune.Game.Tests.GameSession;

public sealed class StoredJsonTests
{
    private static readonly JsonSerializerSettings Settings = StoredJson.CreateSettings(Formatting.None);

    /// <summary>
    /// Whole floats keep a decimal point. A fraction of a second loses its trailing zeros in a date
    /// (120 ms gives .12) but has seven digits in a time span. Flags are joined by commas, a value
    /// without a name such as (ExtremeState)1 falls back to its number, and QuestPhase is written
    /// as a number.
    /// </summary>
    public static TheoryData<object?, string> Values() => new()
    {
        { 1f, "1.0" },
        { 0.1f, "0.1" },
        { 86400f, "86400.0" },
        { "a \"quoted\" \\ line\n", "\"a \\\"quoted\\\" \\\\ line\\n\"" },
        { "é ü", "\"é ü\"" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), "\"2026-03-04T05:06:07Z\"" },
        { new DateTime(2026, 3, 4, 5, 6, 7, 120, DateTimeKind.Utc), "\"2026-03-04T05:06:07.12Z\"" },
        { DateTime.MinValue, "\"0001-01-01T00:00:00\"" },
        { TimeSpan.Zero, "\"00:00:00\"" },
        { new TimeSpan(2, 3, 4, 5), "\"2.03:04:05\"" },
        { -new TimeSpan(0, 0, 1, 2, 500), "\"-00:01:02.5000000\"" },
        { ExtremeState.Default, "\"Default\"" },
        { ExtremeState.Run | ExtremeState.SandStorm, "\"Run, SandStorm\"" },
        { (ExtremeState)1, "1" },
        { EquipSlot.Backpack, "\"Backpack\"" },
        { CraftResult.WarehousesFull, "\"WarehousesFull\"" },
        { CraftTaskState.WaitForCancel, "\"WaitForCancel\"" },
        { QuestPhase.Completed, "3" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_by_the_stored_conventions(object? value, string json)
    {
        Assert.Equal(json, JsonConvert.SerializeObject(value, Settings));
    }

    /// <summary>
    /// The number 6 holds the same bits as Run and SandStorm together, so both forms must read to
    /// the same value.
    /// </summary>
    [Theory]
    [InlineData("\"Run, SandStorm\"", ExtremeState.Run | ExtremeState.SandStorm)]
    [InlineData("\"MeteorStorm\"", ExtremeState.MeteorStorm)]
    [InlineData("6", ExtremeState.Run | ExtremeState.SandStorm)]
    public void Named_enumerations_read_from_names_or_numbers(string json, ExtremeState expected)
    {
        Assert.Equal(expected, JsonConvert.DeserializeObject<ExtremeState>(json, Settings));
    }

    /// <summary>
    /// Turning a date into local time or UTC while reading would change its Kind or the text
    /// written back, so both are compared.
    /// </summary>
    [Theory]
    [InlineData("\"2026-03-04T05:06:07Z\"", DateTimeKind.Utc)]
    [InlineData("\"2026-03-04T05:06:07\"", DateTimeKind.Unspecified)]
    public void Dates_keep_their_zone_marker(string json, DateTimeKind kind)
    {
        var read = JsonConvert.DeserializeObject<DateTime>(json, Settings);
        Assert.Equal(kind, read.Kind);
        Assert.Equal(json, JsonConvert.SerializeObject(read, Settings));
    }

    /// <summary>
    /// Covers an array of an interface, a single interface and a plain object. None of these
    /// declared types tells the reader which class to build, so the JSON has to name it.
    /// </summary>
    private sealed class Holder
    {
        [JsonConverter(typeof(TypeAwareConverter))]
        public IStatModifier<float>[]? Array { get; set; }

        [JsonConverter(typeof(TypeAwareConverter))]
        public IStatModifier<float>? Single { get; set; }

        [JsonConverter(typeof(TypeAwareConverter))]
        public object? Anything { get; set; }
    }

    [Fact]
    public void Typed_values_round_trip_as_arrays_single_values_and_nulls()
    {
        // Anything stays unset, so the same round trip also covers null.
        var holder = new Holder
        {
            Array = new IStatModifier<float>[] { new SimpleModifier<float> { Id = "a", ModValue = 1f } },
            Single = new SimpleModifier<float> { Id = "b" },
        };

        var json = JsonConvert.SerializeObject(holder, Settings);
        var read = JsonConvert.DeserializeObject<Holder>(json, Settings)!;

        // Each value is wrapped in an object with $type and $value. The type name gives assemblies
        // without version numbers, so any change to that format shows up here.
        Assert.StartsWith("""{"Array":[{"$type":"Kestrune.Stats.Modifiers.SimpleModifier`1[[System.Single, System.Private.CoreLib]], Kestrune.Game","$value":{"Id":"a",""", json);
        Assert.EndsWith(""","Anything":null}""", json);
        Assert.Equal("a", Assert.IsType<SimpleModifier<float>>(Assert.Single(read.Array!)).Id);
        Assert.Equal("b", Assert.IsType<SimpleModifier<float>>(read.Single).Id);
        Assert.Null(read.Anything);
    }

    [Fact]
    public void An_allowed_class_that_does_not_fit_the_member_is_refused()
    {
        // StoredTypes can name this class, but Single is declared as IStatModifier<float>, so the
        // int version must be turned down because of the member's type.
        var intModifier = StoredTypes.NameOf(typeof(SimpleModifier<int>));
        var json = """{"Single":{"$type":""" + "\"" + intModifier + "\"" + ""","$value":{}}}""";

        var error = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Holder>(json, Settings));

        Assert.Equal("Failed to load type : " + intModifier, error.Message);
    }

    [Fact]
    public void Writing_a_class_outside_the_allow_list_fails_at_once()
    {
        // Anything is declared as object, so a Uri fits the member and only the allow list can
        // refuse it. The error comes on writing, before the value could reach a store.
        var holder = new Holder { Anything = new Uri("https://example.org") };
        var error = Assert.Throws<InvalidOperationException>(() => JsonConvert.SerializeObject(holder, Settings));
        Assert.Contains("System.Uri", error.Message);
    }
}
