using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.GameSession.SavePoints;

/// <summary>
/// The real game killed right after a pick-up: what is on disk then is one moment of play, so the wood is either
/// still on the ground or in the pockets on the next launch, and a second later it is in the pockets.
/// </summary>
public sealed class KilledAfterPickUpTests
{
    [Fact]
    public void After_a_kill_the_branches_are_on_the_ground_or_their_wood_in_the_pockets_and_a_second_later_in_the_pockets()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-killed-").FullName;
        var atOnce = Directory.CreateTempSubdirectory("kestrune-killed-at-once-").FullName;
        var secondLater = Directory.CreateTempSubdirectory("kestrune-killed-later-").FullName;
        using (var game = new RealGame(folder))
        {
            game.EnterLevel();
            game.Runner.RunFor(2);
            LevelPlay.PickUp(game, "Branches 1");
            Assert.Equal(3, LevelPlay.Count(game.Player.Pockets, "wood"));
            // A kill leaves exactly the file on disk: copy it as the process would leave it now.
            KillLeaves(folder, atOnce);
            game.Runner.RunFor(1.2);
            KillLeaves(folder, secondLater);
        }

        var (onGround, inPockets) = Relaunch(atOnce);
        Assert.True((onGround, inPockets) is (3, 0) or (0, 3), $"on the ground {onGround}, in the pockets {inPockets}");
        Assert.Equal((0, 3), Relaunch(secondLater));
    }

    private static void KillLeaves(string folder, string copy) =>
        File.Copy(Path.Combine(folder, "prefs.json"), Path.Combine(copy, "prefs.json"), overwrite: true);

    private static (int OnGround, int InPockets) Relaunch(string folder)
    {
        using var game = new RealGame(folder);
        Assert.True(game.Parts.Ready);
        Assert.Empty(game.Log.Errors);
        var branches = LevelPlay.Find<PickupableObject>(game, "Branches 1");
        int onGround = branches.SceneObject.ActiveSelf ? LevelPlay.Count(branches.Inventory, "wood") : 0;
        return (onGround, LevelPlay.Count(game.Player.Pockets, "wood"));
    }
}
