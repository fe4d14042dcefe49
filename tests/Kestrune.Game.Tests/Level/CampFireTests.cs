/*
 * Walks the player into the camp fire from three sides in a real game and checks that the fire
 * keeps them out.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Game.Tests.Level;

/// <summary>The camp fire is solid: a player walking into it stops at its edge.</summary>
public sealed class CampFireTests
{
    [Fact]
    public void Walking_into_the_camp_fire_stops_at_its_edge()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-fire-").FullName);
        game.EnterLevel();
        var fire = game.World.Scenes.ActiveScene!.RootObjects.Single(r => r.Name == "Camp").Transform.Find("Campfire")!.Position;
        var player = game.PlayerObject.Transform;
        float closest = float.MaxValue;
        // Each start lies 3 units from the fire and is paired with the key that walks towards it.
        foreach (var (from, key) in new[] { (new Vector3(0f, 0f, -3f), Key.W), (new Vector3(3f, 0f, 0f), Key.A), (new Vector3(0f, 0f, 3f), Key.S) })
        {
            player.Position = fire + from;
            game.Runner.Step(2);
            game.Keyboard.Press(key);
            for (int i = 0; i < 150; i++)
            {
                game.Runner.Step();
                var d = player.Position - fire;
                // Height is ignored, and the minimum runs over all three walks, so one side that
                // lets the player through fails the test.
                closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            }
            game.Keyboard.Release(key);
            game.Runner.Step(10);
        }

        Assert.True(closest > 0.85f, $"the player came within {closest} m of the fire's centre");
    }
}
