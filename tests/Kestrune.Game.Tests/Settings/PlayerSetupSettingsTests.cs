/*
 * Checks how GetExtremeCondition picks a survival rule for a stat id and a state, and the defaults
 * of a new rule. WithRules supplies settings that know only the Water stat.
 */
using Kestrune.Engine.Core;
using Kestrune.Settings;

namespace Kestrune.Game.Tests.Settings;

public sealed class PlayerSetupSettingsTests
{
    private static PlayerSetupSettings WithRules(params ExtremeCondition[] waterRules)
    {
        var settings = new PlayerSetupSettings { Name = "PlayerSetup" };
        // No other id gets an entry, so asking for Satiety exercises the missing-id path.
        settings.statsExtremeRepository["Water"] = waterRules.ToList();
        return settings;
    }

    [Fact]
    public void The_first_rule_for_exactly_the_state_is_returned()
    {
        var first = new ExtremeCondition { State = ExtremeState.Run, PassivePenalty = 2 };
        var second = new ExtremeCondition { State = ExtremeState.Run, PassivePenalty = 3 };
        var settings = WithRules(new ExtremeCondition(), first, second);

        Assert.Same(first, settings.GetExtremeCondition("Water", ExtremeState.Run));
        // States are matched as a whole: Run combined with SandStorm finds nothing, although a
        // rule for Run alone exists.
        Assert.Null(settings.GetExtremeCondition("Water", ExtremeState.Run | ExtremeState.SandStorm));
    }

    [Fact]
    public void An_empty_rule_entry_is_passed_over_as_validation_passes_over_it()
    {
        var run = new ExtremeCondition { State = ExtremeState.Run, PassivePenalty = 2 };
        // The null entry comes first, so the search must step over it to reach the Run rule.
        var settings = WithRules(null!, run);

        Assert.Same(run, settings.GetExtremeCondition("Water", ExtremeState.Run));
    }

    [Fact]
    public void A_stat_id_without_rules_is_logged_with_the_id_and_answered_with_none()
    {
        var settings = WithRules(new ExtremeCondition());
        using var log = LogCapture.Begin();

        var rule = settings.GetExtremeCondition("Satiety", ExtremeState.Default);

        // A missing id yields null plus one error naming the id and the settings object; no
        // exception is thrown.
        Assert.Null(rule);
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Satiety\"", error);
        Assert.Contains("PlayerSetup", error);
    }

    [Fact]
    public void A_new_rule_has_the_default_penalties()
    {
        var rule = new ExtremeCondition();
        Assert.Equal((ExtremeState.Default, 60f, 1, 5f, 1),
            (rule.State, rule.PassivePenaltyTime, rule.PassivePenalty, rule.AgressivePenaltyTime, rule.AgressivePenalty));
    }
}
