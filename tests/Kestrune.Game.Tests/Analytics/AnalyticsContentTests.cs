/*
 * Guards the link between level content and analytics. One test builds templates and checks that
 * an interactive object on them carries the event key analytics counts; the other starts the real
 * game and checks that its scene holds one working SessionAnalytics.
 */
using Kestrune.Analytics;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.Analytics;

/// <summary>The objects the analytics count emit the event keys it listens to.</summary>
public sealed class AnalyticsContentTests
{
    /// <summary>
    /// The second value is the child that holds the InteractiveObject; an empty one means the
    /// template's root. For the zombie it is "Body Loot".
    /// </summary>
    [Theory]
    [InlineData("SupplyCrate", "", AnalyticsEvents.LootingChest)]
    [InlineData("TreeNode", "", AnalyticsEvents.CollectingResWood)]
    [InlineData("RockNode", "", AnalyticsEvents.CollectingResStone)]
    [InlineData("BerryBush", "", AnalyticsEvents.CollectingResBerry)]
    [InlineData("Zombie", "Body Loot", AnalyticsEvents.LootingEnemy)]
    [InlineData("SatelliteTerminal", "", AnalyticsEvents.InteractionTerminal)]
    public void Each_counted_template_emits_its_event_key(string template, string part, string key)
    {
        using var test = new TestWorld(withScene: false);
        var root = test.World.Templates.Get(template);
        var holder = part == "" ? root : root.Transform.Find(part)!.SceneObject;
        var interactive = holder.GetComponent<InteractiveObject>()!;

        var keys = interactive.EventKeys;
        Assert.Contains(key, new[] { keys.StartedKey, keys.ProgressKey, keys.CompletedKey, keys.FailedKey });
    }

    [Fact]
    public void The_level_reports_its_session_to_analytics_with_every_service_it_needs()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-analytics-").FullName);

        // Single throws on none as well as on two, so a duplicated component, which could count
        // events twice, also fails here.
        var analytics = game.World.Scenes.ActiveScene!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<SessionAnalytics>(includeInactive: true)).Single();
        Assert.True(analytics.Enabled);
        Assert.Empty(game.Log.Errors);
    }
}
