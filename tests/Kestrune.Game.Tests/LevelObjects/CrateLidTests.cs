/*
 * Plays the real game twice over one temporary folder, so the second run starts from what the
 * first left there. The first run opens the camp crate and compares the lid with its closed
 * height; the second finds the same crate by name and checks the lid without opening it.
 */
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelObjects;

/// <summary>A supply crate of the real level swings its lid open when it is opened, and it is still open on the next launch.</summary>
public sealed class CrateLidTests
{
    [Fact]
    public void Opening_a_supply_crate_lifts_its_lid_and_it_stays_open_across_a_launch()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-lid-").FullName;
        using (var first = new RealGame(folder))
        {
            first.EnterLevel();
            var crate = CampCrate(first);
            float closed = LidHeight(crate);

            crate.Interact();
            first.Runner.RunFor(1.5);

            Assert.True(LidHeight(crate) > closed + 0.3f, $"lid at {LidHeight(crate)}, closed at {closed}");
            first.World.NotifyQuit();
        }

        using var second = new RealGame(folder);
        // Two frames, against 1.5 seconds of swing in the first run, so the lid has to be up
        // almost at once.
        second.Runner.Step(2);
        var reopened = CampCrate(second);
        // This run never saw the lid closed, so its height is measured from the crate's own
        // position.
        Assert.True(LidHeight(reopened) > reopened.Transform.Position.Y + 1.2f, $"lid at {LidHeight(reopened)} after the relaunch");
    }

    private static CrateObject CampCrate(RealGame game) =>
        game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<CrateObject>()).Single(c => c.Name == "Camp Crate");

    private static float LidHeight(CrateObject crate) => crate.Transform.Find("Lid Hinge/Lid")!.Position.Y;
}
