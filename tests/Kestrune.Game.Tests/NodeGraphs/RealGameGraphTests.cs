/*
 * Runs a quest graph loaded from a content file against the whole game, driven by key presses. The
 * graph refuses to start until the level is entered, then needs the jump and the workshop opening
 * before it completes its facade once.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Input.Devices;
using Kestrune.NodeGraphs;

namespace Kestrune.Game.Tests.NodeGraphs;

public class RealGameGraphTests
{
    private static string GraphFolder => Path.Combine(AppContext.BaseDirectory, "NodeGraphs", "Content");

    [Fact]
    public void A_graph_file_waits_for_the_spawned_player_then_runs_on_the_players_jump_and_the_workshop_opening()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The game is disposed on leaving the try block, before the finally block deletes the
            // folder it was given.
            using var game = new RealGame(folder);
            var graph = new ContentLibrary(GraphFolder, game.World.Content.Types).LoadAsset<QuestGraph>("FirstSteps");
            var facade = new CountingFacade();
            graph.Init(facade);
            Assert.False(graph.TryStart());

            game.EnterLevel();
            Assert.True(graph.TryStart());
            Assert.Equal("Jump, then use the workshop", graph.Context!.title);
            Press(game, Key.Space);
            Assert.Equal(0, facade.Completions);
            Press(game, Key.I);

            Assert.Equal(1, facade.Completions);
            Assert.False(graph.Running);
            Assert.Empty(game.Log.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The key is held for one frame so the press is seen, then released before the game runs on
    /// and lets its effects play out.
    /// </summary>
    private static void Press(RealGame game, Key key)
    {
        game.Keyboard.Press(key);
        game.Runner.Step();
        game.Keyboard.Release(key);
        game.Runner.RunFor(1);
    }
}
