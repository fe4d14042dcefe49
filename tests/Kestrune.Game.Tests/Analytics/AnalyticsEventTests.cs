/*
 * Pins the rules of AnalyticsEvent.AddParameter, which answers true when a parameter is stored and
 * false when it is refused. Refusals come from the limit of ten, a blank value or a taken key, and
 * they leave the stored parameters as they were.
 */
using Kestrune.Analytics;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Analytics;

public class AnalyticsEventTests
{
    /// <summary>
    /// A subclass, so the log tag [ChestOpened] shows that messages carry the runtime type's name,
    /// not the event's name.
    /// </summary>
    private sealed class ChestOpened : AnalyticsEvent
    {
        public ChestOpened() : base("chest_opened") { }
    }

    [Fact]
    public void Eleven_candidate_parameters_keep_the_first_ten_and_log_one_error()
    {
        var chest = new ChestOpened();
        using var log = LogCapture.Begin();

        // Keys p0 to p9 fill the ten places; p10 is the eleventh and gets the single false.
        var added = Enumerable.Range(0, 11).Select(i => chest.AddParameter($"p{i}", i)).ToList();

        Assert.Equal(Enumerable.Repeat(true, 10).Append(false), added);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"p{i}"), chest.GetParameters().Keys);
        Assert.Equal(["[ChestOpened] Cannot add more than 10 event parameters!"], log.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void A_blank_value_is_refused_with_a_warning_naming_the_key(string? value)
    {
        var chest = new ChestOpened();
        using var log = LogCapture.Begin();

        Assert.False(chest.AddParameter("crate", value));

        Assert.Empty(chest.Params);
        Assert.Equal(["[ChestOpened] Cannot add empty value for key: crate"], log.Warnings);
    }

    [Fact]
    public void A_taken_key_keeps_its_first_value()
    {
        var chest = new AnalyticsEvent("chest_opened");
        chest.AddParameter("crate", "north");

        Assert.False(chest.AddParameter("crate", "south"));

        Assert.Equal("north", chest.Params["crate"]);
    }
}
