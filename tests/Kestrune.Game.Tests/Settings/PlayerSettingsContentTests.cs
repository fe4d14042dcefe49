/*
 * Loads player settings through the content library and checks that they validate and refer to
 * things that exist. Two tests read the game's own content through a TestWorld; the third writes a
 * small settings file to a temporary folder and loads it with a library of its own. Errors are
 * gathered with LogCapture, since Validate reports problems to the log as well as in its result.
 */
using Kestrune.DependencyManager;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings;
using Kestrune.Settings.Items;

namespace Kestrune.Game.Tests.Settings;

public sealed class PlayerSettingsContentTests : IDisposable
{
    // The game's content names templates (the player's), which only a world can hold.
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Creates a library over any folder without using the world. The assembly holding the settings
    /// classes is registered so that the type name in a file can be resolved.
    /// </summary>
    private static ContentLibrary Library(string folder)
    {
        var types = new ContentTypeRegistry();
        types.AddAssembly(typeof(PlayerSetupSettings).Assembly);
        return new ContentLibrary(folder, types);
    }

    private ContentLibrary GameContent() => _test.World.Content;

    [Fact]
    public void The_player_settings_content_loads_and_validates_without_a_fault()
    {
        var content = GameContent();
        // Opened before the loads, so an error logged while loading fails the test just like one
        // from Validate.
        using var log = LogCapture.Begin();

        var setup = content.LoadAsset<PlayerSetupSettings>("PlayerSetupSettings");
        var curve = content.LoadAsset<PlayerLevelUpSettings>("PlayerLevelUpSettings");
        var gains = content.LoadAsset<XpGainsSettings>("XpGainsSettings");
        content.LoadAsset<PlayerMovementSettings>("PlayerMovementSettings");

        Assert.True(setup.Validate());
        Assert.True(curve.Validate());
        Assert.True(gains.Validate());
        Assert.Empty(log.Errors);
        // Validate has passed by now, and it refuses a setup without a start-up state or its
        // stats, which is why the null checks are waived here.
        var state = setup.StartupState!;
        // Rules are looked up by the id stored in the stat, so this ties the ids in the start-up
        // state to the keys of the rule table.
        Assert.NotNull(setup.GetExtremeCondition(state.Satiety!.Id!, ExtremeState.Default));
        Assert.NotNull(setup.GetExtremeCondition(state.Water!.Id!, ExtremeState.Default));
        Assert.Equal((100, 100, 100), (state.Health!.Value, state.Satiety.Value, state.Water.Value));
        Assert.Equal(curve.baseXp, state.Exp!.Value);
        Assert.Contains(gains.XpByEvent, e => e.eventKey == XpGainsSettings.ZombieKilled && e.xpGain > 0);
    }

    [Fact]
    public void The_start_items_and_default_weapon_name_items_of_the_catalogue()
    {
        var content = GameContent();
        var setup = content.LoadAsset<PlayerSetupSettings>("PlayerSetupSettings");
        var catalogue = content.LoadAsset<ItemsSettings>("ItemsSettings");
        // The catalogue is bound in an isolated scope, which keeps it apart from bindings outside
        // the test. GetBaseItem takes no argument, so it has to reach the catalogue through the
        // container.
        using var container = DependencyContainer.BeginIsolatedScope();
        DependencyContainer.Instance.BindAsSingleton(catalogue);
        using var log = LogCapture.Begin();

        var references = new List<ItemInstanceBase>(setup.PocketItems) { setup.DefaultWeapon! };
        references.AddRange(setup.EquipItems);

        Assert.All(references, reference => Assert.NotNull(reference.GetBaseItem()));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_player_setup_file_without_a_rule_the_player_needs_is_reported_with_the_file_and_the_id()
    {
        // The random folder name keeps parallel or repeated runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        var settingsFolder = Path.Combine(folder, "assets", "settings");
        Directory.CreateDirectory(settingsFolder);
        try
        {
            // The water stat carries the id Thirst while its rules are stored under Water, so the
            // lookup by id finds nothing. The rest is just complete enough for this to be the only
            // error.
            File.WriteAllText(Path.Combine(settingsFolder, "PlayerSetupSettings.asset.json"), """
                {
                  "type": "PlayerSetupSettings",
                  "fields": {
                    "startupState": {
                      "exp": { "id": "Exp" }, "level": { "id": "Level" }, "health": { "id": "Health" },
                      "satiety": { "id": "Satiety" }, "water": { "id": "Thirst" },
                      "satietyTimeLeft": {}, "waterTimeLeft": {}, "timeSinceLastDeath": {}, "speed": {}, "crit": {},
                      "attackSpeed": {}, "armor": {}, "wallet0": {}
                    },
                    "statsExtremeRepository": {
                      "Satiety": [ { "state": "Default" } ],
                      "Water": [ { "state": "Default" } ]
                    }
                  }
                }
                """);
            var setup = Library(folder).LoadAsset<PlayerSetupSettings>("PlayerSetupSettings");
            using var log = LogCapture.Begin();

            Assert.False(setup.Validate());

            var error = Assert.Single(log.Errors);
            Assert.Contains("PlayerSetupSettings.asset.json", error);
            Assert.Contains("\"Thirst\"", error);
        }
        finally
        {
            // Runs when an assertion fails as well, so no test folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
