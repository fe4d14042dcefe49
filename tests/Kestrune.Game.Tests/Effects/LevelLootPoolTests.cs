/*
 * Loads and unloads the level scene to check that its drop-loot pool resolves to one shared
 * instance while loaded and to null afterwards.
 */
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.UI.Templates;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Effects;

public sealed class LevelLootPoolTests
{
    [Fact]
    public void The_level_has_one_drop_loot_pool_for_as_long_as_it_is_loaded()
    {
        // Declared first, so it is disposed last and the pause scope outlives the test world.
        using var pause = PauseState.BeginIsolatedScope();
        using var test = new TestWorld(withScene: false);
        GameUiTemplates.Register(test.World);

        test.World.Scenes.LoadScene("Level");
        test.Runner.Step();
        var pool = test.Resolve<SimplePool<DropLootItem>>();
        Assert.NotNull(pool);
        Assert.Same(pool, test.Resolve<SimplePool<DropLootItem>>());

        // The world began without a scene, so index 0 is the level.
        test.World.Scenes.UnloadScene(test.World.Scenes.GetSceneAt(0));
        test.Runner.Step();
        Assert.Null(test.Resolve<SimplePool<DropLootItem>>());
    }
}
