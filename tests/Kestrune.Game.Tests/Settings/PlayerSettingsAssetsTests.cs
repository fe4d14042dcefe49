/*
 * Checks the defaults of the player settings and what their Validate methods change, log and
 * return. The curve's validation reorders its shifts, while the gains' validation only reports
 * duplicates. For the player setup, Setup builds a complete valid object and breaks the one thing
 * a Fault names, so that each case must lead to exactly one error. LogCapture is opened before
 * Validate wherever the logged text is checked.
 */
using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;
using Kestrune.Settings;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Settings;

public sealed class PlayerSettingsAssetsTests
{
    [Fact]
    public void A_fresh_player_setup_has_the_default_capacities_and_nothing_else()
    {
        var settings = new PlayerSetupSettings();

        Assert.Equal((10, 5), (settings.PocketsCapacity, settings.BackpackCapacity));
        Assert.Empty(settings.PocketItems);
        Assert.Empty(settings.EquipItems);
        Assert.Empty(settings.statsExtremeRepository);
        Assert.Null(settings.BackpackBlacklist);
        Assert.Null(settings.PocketsBlacklist);
        Assert.Null(settings.EquipBlacklist);
        Assert.Null(settings.StartupState);
        Assert.Null(settings.DefaultWeapon);
    }

    [Fact]
    public void Fresh_curve_gains_and_movement_have_their_defaults()
    {
        var curve = new PlayerLevelUpSettings();
        var movement = new PlayerMovementSettings();

        Assert.Equal((10, 1.1f), (curve.baseXp, curve.growthCoeff));
        Assert.Empty(curve.shifts);
        Assert.Empty(new XpGainsSettings().XpByEvent);
        Assert.Equal((1f, 2.5f, 2.5f, 2f, 15f),
            (movement.globalSpeedMultiplier, movement.animationForwardSmoothing, movement.animationTurnSmoothing, movement.turnSpeed, movement.angleThreshold));
    }

    /// <summary>
    /// The columns are the start levels given, the levels after sorting, and the index each entry
    /// had before. For 5, 1, 5, 1 the two ones come first with indices 1 and 3, followed by the
    /// fives with 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 2, 5 }, new[] { 2, 5, 10 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 5, 1, 5, 1 }, new[] { 1, 1, 5, 5 }, new[] { 1, 3, 0, 2 })]
    [InlineData(new int[0], new int[0], new int[0])]
    public void Validating_the_curve_orders_its_shifts_by_start_level_keeping_equal_ones_in_order(int[] starts, int[] sortedStarts, int[] originalIndices)
    {
        // Stores the original index as xpShift, which makes entries with equal start levels
        // distinguishable and so shows that the sort is stable.
        var curve = new PlayerLevelUpSettings { shifts = starts.Select((s, i) => new XpShift(s, i)).ToList() };

        Assert.True(curve.Validate());

        Assert.Equal(sortedStarts, curve.shifts.Select(s => s.startLevel));
        Assert.Equal(originalIndices, curve.shifts.Select(s => s.xpShift));
    }

    /// <summary>
    /// A repeated key is listed once, in the order shown, and each name is followed by a comma and
    /// a space, even the last. Null counts as a key and prints as nothing, while keys that differ
    /// only in case are not duplicates.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a", "c", "b" }, "[Xp Gains Settings] Duplicate keys found: a, b, ")]
    [InlineData(new[] { "ZombieKilled", null, null }, "[Xp Gains Settings] Duplicate keys found: , ")]
    [InlineData(new[] { "ZombieKilled", "zombiekilled" }, null)]
    [InlineData(new string[0], null)]
    public void Validating_the_gains_logs_each_duplicated_key_once_and_changes_nothing(string?[] keys, string? error)
    {
        var gains = new XpGainsSettings { XpByEvent = keys.Select((k, i) => new XpByEvent(k, i)).ToList() };
        using var log = LogCapture.Begin();

        bool valid = gains.Validate();

        Assert.Equal(error == null ? [] : [error], log.Errors);
        Assert.Equal(error == null, valid);
        // Validation reports duplicates but leaves the list, with its order and repeats, as it
        // was.
        Assert.Equal(keys, gains.XpByEvent.Select(e => e.eventKey));
    }

    [Fact]
    public void The_rarities_are_six_names_in_order_and_a_new_sequence_each_time()
    {
        Assert.Equal(["Common", "Uncommon", "Rare", "Very Rare", "Legendary", "Epic"], RaritiesList.Rarities);
        // Each read of the property gives a new sequence, so compare rarities by content and not
        // by reference.
        Assert.NotSame(RaritiesList.Rarities, RaritiesList.Rarities);
    }

    /// <summary>
    /// Each value except None names the single defect that Setup puts into an otherwise valid
    /// player setup.
    /// </summary>
    public enum Fault { None, NoStartupState, NoHealth, NoWallet, SatietyWithoutId, NoWaterRules, NoSatietyDefault, NoRuleForStartState, ZeroTime }

    private static IntStat Int(string id, int value) => new() { Id = id, Value = value };

    private static FloatStat Float(string id, float value) => new() { Id = id, Value = value };

    private static PlayerSetupSettings Setup(Fault fault)
    {
        // Starting in Run trips only the Water check, because Satiety has a rule for Run below and
        // Water has just the Default one.
        var state = new PlayerState
        {
            ExtremeState = fault == Fault.NoRuleForStartState ? ExtremeState.Run : ExtremeState.Default,
            Exp = Int("Exp", 10), Level = Int("Level", 1), Health = fault == Fault.NoHealth ? null : Int("Health", 100),
            Satiety = Int(fault == Fault.SatietyWithoutId ? "" : "Satiety", 100), Water = Int("Water", 100),
            SatietyTimeLeft = Float("SatietyTimeLeft", 0), WaterTimeLeft = Float("WaterTimeLeft", 0),
            TimeSinceLastDeath = Float("TimeSinceLastDeath", 0), Speed = Float("Speed", 1), Crit = Float("Crit", 0),
            AttackSpeed = Float("AttackSpeed", 1), Armor = Float("Armor", 0), Wallet0 = fault == Fault.NoWallet ? null : Int("Wallet0", 0),
        };
        var settings = new PlayerSetupSettings { Name = "PlayerSetupSettings", StartupState = fault == Fault.NoStartupState ? null : state };
        // Keeps a Run rule even without the Default one, so the stat id is still known and the
        // error concerns the missing state alone.
        settings.statsExtremeRepository["Satiety"] = fault == Fault.NoSatietyDefault
            ? [new ExtremeCondition { State = ExtremeState.Run }]
            : [new ExtremeCondition(), new ExtremeCondition { State = ExtremeState.Run }];
        // For NoWaterRules the key is absent altogether. ZeroTime sits exactly on the refused
        // limit of 0.
        if (fault != Fault.NoWaterRules)
            settings.statsExtremeRepository["Water"] = [new ExtremeCondition { PassivePenaltyTime = fault == Fault.ZeroTime ? 0 : 40 }];
        return settings;
    }

    /// <summary>
    /// The text is a fragment the error must contain, and null stands for a setup that validates
    /// silently.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.NoStartupState, "no start-up state")]
    [InlineData(Fault.NoHealth, "no start-up stat Health")]
    [InlineData(Fault.NoWallet, "no start-up stat Wallet0")]
    [InlineData(Fault.SatietyWithoutId, "start-up stat Satiety without an id")]
    [InlineData(Fault.NoWaterRules, "no survival penalty rules for the stat id \"Water\"")]
    [InlineData(Fault.NoSatietyDefault, "no Default survival penalty rule for the stat id \"Satiety\"")]
    [InlineData(Fault.NoRuleForStartState, "no Run survival penalty rule for the stat id \"Water\"")]
    [InlineData(Fault.ZeroTime, "Default survival penalty rule for the stat id \"Water\" with a time of 0 or less")]
    public void Validating_the_player_setup_reports_each_fault_that_would_keep_the_player_from_getting_ready(Fault fault, string? problem)
    {
        var settings = Setup(fault);
        using var log = LogCapture.Begin();

        bool valid = settings.Validate();

        Assert.Equal(problem == null, valid);
        if (problem == null)
        {
            Assert.Empty(log.Errors);
            return;
        }
        // Exactly one error is allowed, so a defect must not trigger follow-up messages from later
        // checks.
        var error = Assert.Single(log.Errors);
        // The file name in the message is the Name given in Setup plus the asset suffix.
        Assert.StartsWith("[Player Setup Settings] PlayerSetupSettings.asset.json ", error);
        Assert.Contains(problem, error);
    }
}
