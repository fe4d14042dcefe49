/*
 * Checks that the progress of interactive objects and their hidden state survive a restart of the
 * game. Launch builds a level over the test's own temporary folder with two saved nodes; the test
 * uses both, signals quit, disposes the level and launches again over the same folder. What the
 * second pair of nodes shows must therefore come from the saved data.
 */
using Kestrune.Game.Tests.GameSession.SaveGame;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelInteraction;

public sealed class InteractiveObjectSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));

    public InteractiveObjectSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that is still in use is left behind rather than failing a test that has already
        // run.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (SaveGameLevel Level, TestNode Half, TestNode Used) Launch()
    {
        var level = new SaveGameLevel(_folder);
        TestNode? half = null, used = null;
        level.Load(scene =>
        {
            half = SaveGameLevel.AddSaved<TestNode>(scene, "HalfMined");
            used = SaveGameLevel.AddSaved<TestNode>(scene, "UsedUp");
            foreach (var node in new[] { half, used })
            {
                // Two actions of 0.1 seconds give steps of 0.5. A failure keeps the progress made,
                // and a completed node hides its object.
                node.InteractionBehaviour = InteractionStartBehaviour.Actions;
                node.ActionCount = 2;
                node.ActionTime = 0.1f;
                node.ResetProgressOnFailed = false;
                node.CompleteBehaviour = InteractionCompleteBehaviour.Hide;
                node.ReInitCollidersOnStart = false;
                node.ReInitCollidersOnEnabled = false;
            }
        });
        return (level, half!, used!);
    }

    [Fact]
    public void A_half_used_object_keeps_its_progress_and_a_used_up_one_that_hid_itself_stays_hidden_on_the_next_launch()
    {
        var first = Launch();
        // Progress up to 0.5 is accepted and the last step to 1 refused, so this node fails at 0.5
        // while the other one completes.
        first.Half.Allow = p => p < 1f;
        first.Half.Interact();
        first.Used.Interact();
        first.Level.Runner.RunFor(0.5);
        Assert.Equal((0.5f, 1f), (first.Half.Progress, first.Used.Progress));
        first.Level.Platform.AdvanceClocks(1);
        first.Level.World.NotifyQuit();
        // The first level is closed before the second opens the same folder.
        first.Level.Dispose();

        var second = Launch();
        using var _ = second.Level;

        Assert.Equal(0.5f, second.Half.Progress);
        Assert.True(second.Half.Active);
        Assert.Equal(1f, second.Used.Progress);
        Assert.False(second.Used.Active);
        // The object itself is inactive, although hiding it happened in the earlier launch and no
        // interaction ran in this one.
        Assert.False(second.Used.SceneObject.ActiveSelf);
    }
}
